using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.Scenes;
using Tembrix.Platform.Tweens;

namespace Tembrix.Platform.Tests.Core;

/// <summary>Callbacks that the frame loop runs for game code: one that throws must not take the frame down.</summary>
public sealed class ThrowingCallbackTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public ThrowingCallbackTests() => _f.Scene("Empty", "objects: [{ name: Root }]");

    public void Dispose() => _f.Dispose();

    private sealed class LateCounter : Component
    {
        public int Frames;
        protected internal override void OnLateUpdate() => Frames++;
    }

    public static TheoryData<string> Kinds => ["tween completion", "sequence callback", "scene load handler", "tween step"];

    // Each kind gets a throwing callback followed by a healthy one in the same frame.
    private void Arrange(string kind, Component owner, List<string> calls)
    {
        Action boom = () => throw new InvalidOperationException("boom " + kind);
        Action healthy = () => calls.Add(kind);
        switch (kind)
        {
            case "tween completion":
                owner.Transform.TweenScale(new Vector3(2), 0.05f).OnComplete(boom).OnComplete(healthy);
                break;
            case "sequence callback":
                owner.NewSequence().AppendCallback(boom).AppendCallback(healthy).Play(owner);
                break;
            case "scene load handler":
                var op = _f.Runtime.Scenes.LoadScene("Empty", LoadSceneMode.Additive);
                op.Completed += _ => boom();
                op.Completed += _ => healthy();
                break;
            case "tween step":
                // A tween that cannot apply its value is stopped; the tween after it still runs.
                _f.Runtime.Tweens.Play(new FailingTween(owner, kind));
                owner.Transform.TweenScale(new Vector3(2), 0.05f).OnComplete(healthy);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_throwing_callback_is_logged_once_and_the_frame_and_the_loop_go_on(string kind)
    {
        var owner = new GameObject("Owner").AddComponent<LateCounter>();
        var calls = new List<string>();
        _f.Host.Step();
        int lateBefore = owner.Frames;

        Arrange(kind, owner, calls);
        _f.Host.Step(3);

        Assert.Equal([kind], calls);
        List<string> errors = _f.ErrorLines();
        Assert.True(errors.Count == 1, string.Join("\n", errors));
        Assert.Contains("boom " + kind, errors[0], StringComparison.Ordinal);
        Assert.Contains("failed", errors[0], StringComparison.Ordinal);
        Assert.Equal(lateBefore + 3, owner.Frames);
    }

    [Fact]
    public void Preferences_waiting_for_their_delayed_save_are_written_after_a_throwing_completion()
    {
        using var folder = new Services.TempFolder();
        var prefs = new FilePreferences(folder.File("prefs.json"), _f.Log) { SaveDelaySeconds = 0.1 };
        _f.Runtime.Services.Register<IPreferences>(prefs);
        var owner = new GameObject("Owner").AddComponent<LateCounter>();

        prefs.SetInt("IsMusicOpen", 1);
        owner.Transform.TweenScale(Vector3.One, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        _f.Host.StepSeconds(0.2);

        Assert.False(prefs.IsDirty);
        Assert.Equal(1, new FilePreferences(prefs.Path, new GameLog()).GetInt("IsMusicOpen"));
    }

    private sealed class FailingTween(Component target, string kind) : Tween(target, 1f)
    {
        protected override void Begin() { }

        protected override void Apply(float eased) => throw new InvalidOperationException("boom " + kind);
    }
}
