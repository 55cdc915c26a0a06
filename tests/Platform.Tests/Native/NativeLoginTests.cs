using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Native;

public class NativeLoginTests
{
    private readonly MemoryLogSink _lines = new();
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly LoginReplyReceiver _page;
    private readonly NativeActivity _activity;

    public NativeLoginTests()
    {
        var log = new GameLog();
        log.AddSink(_lines);
        _runtime = new Runtime(log);
        _host = new HeadlessHost(_runtime);
        _page = new GameObject("Page").AddComponent<LoginReplyReceiver>();
        _activity = new NativeActivity(log);
    }

    private sealed class LoginReplyReceiver : Component
    {
        public List<string> Replies { get; } = new();
        public List<bool> Pauses { get; } = new();
        public void Reply(string text) => Replies.Add(text);
        protected internal override void OnPause(bool paused) => Pauses.Add(paused);
    }

    // A sign-in that the test answers by hand.
    private sealed class ManualPrompt : ISignInPrompt
    {
        public Action<string>? Answer { get; private set; }
        public int Opened { get; private set; }
        public bool IsOpen { get; set; }

        public void Open(Action<string> answer)
        {
            Opened++;
            IsOpen = true;
            Answer = answer;
        }
    }

    [Fact]
    public void AnAttemptRepliesOnceInALaterFrameAndASecondStartWhileShowingOpensNothing()
    {
        var prompt = new ManualPrompt();
        new NativeLogin(_runtime, prompt, "Page", "Reply").Install(_activity, "login");

        _activity.Call("login");
        _activity.Call("login");
        Assert.Equal(1, prompt.Opened);

        prompt.Answer!("tt-1");
        prompt.Answer!("tt-2");
        Assert.Empty(_page.Replies); // not from inside the prompt's own event handling
        _host.Step();
        Assert.Equal(["tt-1"], _page.Replies);

        prompt.IsOpen = false;
        _activity.Call("login");
        prompt.Answer!("");
        _host.Step();
        Assert.Equal(["tt-1", ""], _page.Replies);
    }

    [Fact]
    public void AnUnknownMethodOrAFailingOneIsAnErrorLine()
    {
        _activity.Register("boom", _ => throw new InvalidOperationException("native crash"));

        _activity.Call("nothing");
        _activity.Call("boom");

        Assert.Equal(2, _lines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("tt-abc", new[] { "tt-abc" })]
    [InlineData("fail", new[] { "" })]
    [InlineData("FAIL", new[] { "" })]
    [InlineData("none", new string[0])]
    [InlineData(null, new string[0])]
    public void TheScriptedSignInLeavesTheGameAndComesBackWithItsAnswer(string? reply, string[] replies)
    {
        var prompt = new ScriptedSignInPrompt(_runtime, reply);
        new NativeLogin(_runtime, prompt, "Page", "Reply").Install(_activity, "login");

        _activity.Call("login");
        Assert.True(prompt.IsOpen);
        _host.Step(3);

        Assert.False(prompt.IsOpen);
        Assert.Equal(replies, _page.Replies);
        Assert.Equal([true, false], _page.Pauses);
        Assert.Equal(reply is null ? 1 : 0, _lines.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
