using System.Collections;
using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Routines;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tweens;

namespace Tembrix.Platform.Tests.Core;

public class RoutineTimerTweenTests
{
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _lines = new();

    public RoutineTimerTweenTests()
    {
        var log = new GameLog();
        log.AddSink(_lines);
        _runtime = new Runtime(log);
        _host = new HeadlessHost(_runtime, 0.1f);
    }

    private sealed class Owner : Component
    {
        public readonly List<string> Calls = new();
        private void Ping() => Calls.Add($"ping@{Runtime.Time.FrameCount}");
        public void Echo(string text) => Calls.Add($"echo:{text}");
    }

    private static IEnumerator Steps(List<string> log, object wait, string name)
    {
        log.Add($"{name}:begin");
        yield return wait;
        log.Add($"{name}:after");
    }

    [Fact]
    public void Each_kind_of_yield_resumes_when_expected()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var load = new FakeOperation();
        var presentSeen = new List<string>();
        _host.Presented += _ => log.Add("present");

        owner.StartRoutine(Steps(log, Wait.NextFrame, "next"));
        owner.StartRoutine(Steps(log, Wait.Seconds(0.3f), "sec"));
        owner.StartRoutine(Steps(log, load, "op"));
        owner.StartRoutine(Steps(log, Steps(log, null!, "inner"), "outer"));
        Assert.Equal(["next:begin", "sec:begin", "op:begin", "outer:begin", "inner:begin"], log);
        log.Clear();

        _host.Step();
        Assert.Equal(["next:after", "inner:after", "present"], log);
        log.Clear();
        _host.Step();
        Assert.Equal(["outer:after", "present"], log);
        log.Clear();
        Assert.DoesNotContain("sec:after", log);
        _host.Step(); // t = 0.3
        Assert.Contains("sec:after", log);
        load.IsDone = true;
        log.Clear();
        _host.Step();
        Assert.Equal(["op:after", "present"], log);

        owner.StartRoutine(Steps(log, Wait.EndOfFrame, "eof"));
        log.Clear();
        _host.Step();
        Assert.Equal(["present", "eof:after"], log);
    }

    private sealed class FakeOperation : IAwaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_unknown_yields_are_errors()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        Routine r = owner.StartRoutine(Steps(log, Wait.Seconds(1), "a"));
        owner.Enabled = false;
        _host.Step(20);
        Assert.True(r.IsDone);
        Assert.True(r.WasStopped);
        Assert.DoesNotContain("a:after", log);

        owner.Enabled = true;
        Routine bad = owner.StartRoutine(Steps(log, 42, "bad"));
        Assert.True(bad.IsDone);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("System.Int32", StringComparison.Ordinal));

        owner.GameObject.SetActive(false);
        Routine refused = owner.StartRoutine(Steps(log, null!, "refused"));
        Assert.True(refused.IsDone);
        Assert.DoesNotContain("refused:begin", log);
    }

    [Fact]
    public void Timers_by_name_fire_on_game_time_cancel_by_name_and_report_missing_names()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.CallRepeating("Ping", 0.3f, 0.2f);
        Assert.True(owner.IsCalling("Ping"));
        _host.Step(7); // t = 0.7: fires at 0.3, 0.5, 0.7
        Assert.Equal(["ping@3", "ping@5", "ping@7"], owner.Calls);
        owner.CancelCalls("Ping");
        _host.Step(5);
        Assert.Equal(3, owner.Calls.Count);
        Assert.False(owner.IsCalling("Ping"));

        owner.CallLater("Nope", 0.1f);
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Nope", StringComparison.Ordinal));

        owner.CallLater("Ping", 0.1f);
        _runtime.DestroyImmediate(owner.GameObject);
        _host.Step(3);
        Assert.Equal(3, owner.Calls.Count);
    }

    [Fact]
    public void Messages_reach_the_named_object_and_misses_are_one_error_line()
    {
        var owner = new GameObject("Receiver").AddComponent<Owner>();
        Assert.True(_runtime.SendMessage("Receiver", "Echo", "id-1"));
        Assert.Equal(["echo:id-1"], owner.Calls);
        Assert.False(_runtime.SendMessage("Nobody", "Echo", "x"));
        Assert.False(_runtime.SendMessage("Receiver", "Missing", "x"));
        Assert.Equal(2, _lines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Tweens_reach_their_targets_unclamped_and_stop_quietly_with_their_target()
    {
        var go = new GameObject("t");
        var done = new List<string>();
        go.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        go.Transform.TweenScale(new Vector3(1.2f, 1.2f, 1.2f), 0.6f).OnComplete(() => done.Add("scale"));
        var colour = go.AddComponent<Tinted>();
        colour.TweenColor(new Color(122f, 1f, 1f, 0f), 0.3f).OnComplete(() => done.Add("colour"));
        _host.Step(3);
        Assert.Equal(new Color(122f, 1f, 1f, 0f), colour.Color);
        Assert.Equal(["colour"], done);
        _host.Step(2);
        Assert.True(go.Transform.LocalScale.X < 1.2f);
        _host.Step();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), go.Transform.LocalScale);
        Assert.Equal(["colour", "scale"], done);

        var doomed = new GameObject("d");
        doomed.Transform.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => done.Add("doomed"));
        _host.Step();
        _runtime.DestroyImmediate(doomed);
        _host.Step(20);
        Assert.DoesNotContain("doomed", done);
        Assert.Equal(0, _runtime.Tweens.RunningCount);
    }

    [Fact]
    public void Sequences_append_join_and_call_back_in_time_order()
    {
        var go = new GameObject("s");
        var owner = go.AddComponent<Tinted>();
        var events = new List<string>();
        owner.NewSequence()
            .Append(new AlphaTween(owner, owner, 1f, 0.2f))
            .Join(new ScaleTween(go.Transform, new Vector3(2, 2, 2), 0.4f))
            .AppendCallback(() => events.Add($"cb@{_runtime.Time.FrameCount}"))
            .Append(new ScaleTween(go.Transform, Vector3.One, 0.2f))
            .AppendCallback(() => events.Add($"end@{_runtime.Time.FrameCount}"))
            .Play(owner);
        owner.Color = owner.Color.WithAlpha(0f);
        _host.Step(2);
        Assert.Equal(1f, owner.Alpha, 3);
        _host.Step(2);
        Assert.Equal(["cb@4"], events);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        _host.Step(2);
        Assert.Equal(["cb@4", "end@6"], events);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    private sealed class Tinted : Component, IColorTarget, IAlphaTarget
    {
        public Color Color { get; set; } = Color.White;
        public float Alpha
        {
            get => Color.A;
            set => Color = Color.WithAlpha(value);
        }
    }
}
