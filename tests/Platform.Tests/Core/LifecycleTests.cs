using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Core;

public class LifecycleTests
{
    private readonly List<string> _log = new();
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _lines = new();

    public LifecycleTests()
    {
        var log = new GameLog();
        log.AddSink(_lines);
        _runtime = new Runtime(log);
        _host = new HeadlessHost(_runtime);
        Recorder.Shared = _log;
    }

    private Recorder Add(GameObject go)
    {
        return go.AddComponent<Recorder>();
    }

    private List<string> Take()
    {
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_components_life()
    {
        var go = new GameObject("A");
        var r = new GameObject("tmp").AddComponent<Recorder>();
        Assert.Equal(["tmp.create", "tmp.enable"], Take());

        _host.Step();
        Assert.Equal(["tmp.start", "tmp.update", "tmp.late"], Take());

        r.Enabled = false;
        _host.Step();
        r.Enabled = true;
        _host.Step();
        Assert.Equal(["tmp.disable", "tmp.enable", "tmp.update", "tmp.late"], Take());

        _runtime.Destroy(r.GameObject);
        Assert.True(r);
        _host.Step();
        Assert.Equal(["tmp.update", "tmp.late", "tmp.disable", "tmp.destroy"], Take());
        Assert.False(r);
        Assert.True(r == null);
        Assert.True(go);
    }

    [Fact]
    public void Activating_a_parent_runs_hooks_pre_order_and_start_waits_for_the_next_frame()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child", root.Transform);
        var grand = new GameObject("grand", child.Transform);
        var sibling = new GameObject("sibling", root.Transform);
        Add(root);
        Add(child);
        Add(grand);
        Add(sibling);
        _host.Step();
        Assert.Empty(Take());

        root.SetActive(true);
        Assert.Equal(["root.create", "root.enable", "child.create", "child.enable", "grand.create", "grand.enable", "sibling.create", "sibling.enable"], Take());

        _host.Step();
        Assert.Equal(["root.start", "child.start", "grand.start", "sibling.start",
                      "root.update", "child.update", "grand.update", "sibling.update",
                      "root.late", "child.late", "grand.late", "sibling.late"], Take());

        child.SetActive(false);
        Assert.Equal(["child.disable", "grand.disable"], Take());
        Assert.False(grand.ActiveInHierarchy);
        Assert.True(grand.ActiveSelf);
    }

    [Fact]
    public void Disabled_component_is_created_but_gets_no_enable_start_or_steps()
    {
        var go = new GameObject("off");
        go.SetActive(false);
        var r = Add(go);
        r.Enabled = false;
        go.SetActive(true);
        _host.Step(2);
        Assert.Equal(["off.create"], Take());
        r.Enabled = true;
        Assert.Equal(["off.enable"], Take());
        _host.Step();
        Assert.Equal(["off.start", "off.update", "off.late"], Take());
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        var host = new GameObject("host");
        var r = Add(host);
        _host.Step();
        Take();
        Recorder? added = null;
        r.DuringUpdate = self =>
        {
            if (added is not null) return;
            added = new GameObject("late").AddComponent<Recorder>();
        };
        _host.Step();
        Assert.Equal(["host.update", "late.create", "late.enable", "host.late"], Take());
        _host.Step();
        List<string> next = Take();
        Assert.Equal(["late.start", "host.update", "late.update", "host.late", "late.late"], next);
    }

    [Fact]
    public void Destroy_during_a_frame_step_finishes_the_frame_then_runs_disable_and_destroy()
    {
        var a = Add(new GameObject("a"));
        var b = Add(new GameObject("b"));
        _host.Step();
        Take();
        a.DuringUpdate = self => _runtime.Destroy(b.GameObject);
        _host.Step();
        Assert.Equal(["a.update", "b.update", "a.late", "b.late", "b.disable", "b.destroy"], Take());
        _host.Step();
        Assert.Equal(["a.update", "a.late"], Take());
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_and_delayed_destroy_waits()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(parent);
        var rc = Add(child);
        _host.Step();
        Take();
        _runtime.Destroy(parent, 0.5f);
        _host.StepSeconds(0.45);
        Assert.True(child);
        _host.StepSeconds(0.1);
        Assert.False(child);
        Assert.False(parent);
        Assert.False(rc);
        Assert.Contains("c.destroy", Take());
    }

    [Fact]
    public void Exception_in_one_hook_is_logged_and_the_others_still_run()
    {
        var bad = Add(new GameObject("bad"));
        var good = Add(new GameObject("good"));
        _host.Step();
        Take();
        bad.DuringUpdate = _ => throw new InvalidOperationException("boom");
        _host.Step(2);
        Assert.Equal(2, Take().Count(s => s == "good.update"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal) && l.Message.Contains("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Focus_changes_reach_the_pause_hook_of_live_components_only()
    {
        Add(new GameObject("on"));
        var off = new GameObject("off");
        Add(off);
        off.SetActive(false);
        _host.Step();
        Take();
        _host.Send(new InputEvent(InputEventKind.FocusLost));
        _host.Send(new InputEvent(InputEventKind.FocusGained));
        _host.Step();
        Assert.Equal(["on.pause", "on.resume", "on.update", "on.late"], Take());
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_null_but_reference_tests_do_not()
    {
        var go = new GameObject("x");
        var r = Add(go);
        _runtime.DestroyImmediate(go);
        Assert.True(go == null);
        Assert.False(go != null);
        Assert.False(go);
        Assert.True(r == null);
        // The documented trap: ?. and is-null look at the reference only.
        Assert.False(go is null);
        Assert.NotNull(go?.Name);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var go = new GameObject("moving");
        Add(go);
        _host.Step();
        Take();
        go.Transform.SetParent(inactive.Transform);
        Assert.Equal(["moving.disable"], Take());
        go.Transform.SetParent(null);
        Assert.Equal(["moving.enable"], Take());
        go.Transform.SetParent(inactive.Transform);
        Assert.Throws<InvalidOperationException>(() => inactive.Transform.SetParent(go.Transform));
    }
}
