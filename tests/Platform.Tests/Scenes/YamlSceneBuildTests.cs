using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Scenes;

public sealed class YamlSceneBuildTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Builds_the_hierarchy_with_names_active_flags_order_and_placement()
    {
        _f.Scene("Menu", """
            objects:
              - name: World
                transform: { pos: [1, 2, 3], scale: [2, 2], rotation: 90 }
                children:
                  - name: Sun
                    active: false
                    children:
                      - name: Ray
              - name: Canvas
                rect: { anchorMin: [0, 0.25], anchorMax: [1, 0.75], pivot: [0, 1], size: [10, 20], pos: [3, 4], scale: [1, 2, 3], rotation: 45 }
                children:
                  - name: Panel
                  - name: Panel
                  - name: Footer
                    active: false
            """);

        SceneLoadOperation op = _f.Load("Menu");

        Assert.Empty(op.Errors);
        Assert.Equal(["World", "Canvas"], op.Scene!.RootObjects.Select(o => o.Name));
        GameObject world = _f.Find("World");
        Assert.Null(world.RectTransform);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), world.Transform.LocalScale);
        Assert.Equal(90f, world.Transform.LocalAngleZ, 3);
        GameObject sun = _f.Find("World/Sun");
        Assert.False(sun.ActiveSelf);
        Assert.True(_f.Find("World/Sun/Ray").ActiveSelf);
        Assert.False(_f.Find("World/Sun/Ray").ActiveInHierarchy);

        GameObject canvas = _f.Find("Canvas");
        RectTransform rect = Assert.IsType<RectTransform>(canvas.Transform);
        Assert.Equal(new Vector2(0, 0.25f), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.75f), rect.AnchorMax);
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Equal(new Vector2(10, 20), rect.SizeDelta);
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Equal(new Vector3(1, 2, 3), rect.LocalScale);
        Assert.Equal(45f, rect.LocalAngleZ, 3);
        // Children of a user-interface object are user-interface objects; duplicate names are fine when nothing refers to them.
        Assert.Equal(["Panel", "Panel", "Footer"], canvas.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(canvas.Transform.Children, c => Assert.IsType<RectTransform>(c));
        Assert.False(canvas.Transform.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void Sets_fields_of_every_kind()
    {
        _f.Image("images/panel.png", 8, 6);
        _f.Image("images/icon.png", 4, 4);
        _f.Scene("Kinds", """
            objects:
              - name: Root
                components:
                  - type: AllKinds
                    fields:
                      flag: true
                      count: -42
                      big: 9000000000
                      ratio: 0.25
                      precise: 1.0000001
                      label: "hello, world"
                      mood: Angry
                      sides: Left, Right
                      tint: [1, 0.5, 0]
                      tintA: [0.1, 0.2, 0.3, 0.4]
                      hex: "#FF8000"
                      hexA: "#00000080"
                      bright: [122, 1, 1]
                      v2: [1, 2]
                      v3: [1, 2, 3]
                      v4: [1, 2, 3, 4]
                      sliced: { image: "images/panel.png", border: [1, 2, 3, 4] }
                      plain: "images/icon.png"
                      texture: "images/icon.png"
                      target: { ref: "Root/Ui/Late" }
                      targetTransform: { ref: "Root" }
                      targetRect: "@Root/Ui"
                      greeter: { ref: "Root/Ui/Late" }
                      anyComponent: { ref: "Root/Ui/Late", component: Greeter }
                      byInterface: { ref: "Root/Ui/Late" }
                      shorthand: "@Root/Ui"
                      cleared: null
                      numbers: [3, 1, 2]
                      objects: ["@Root", { ref: "Root/Ui/Late" }]
                      colors: [[1, 0, 0], "#00FF00"]
                      greeters: ["@Root/Ui/Late", "@Root"]
                      maybe: null
                      _secret: 7
                      Speed: 2.5
                  - type: Greeter
                    fields: { Greeting: "on root" }
                children:
                  - name: Ui
                    rect: {}
                    children:
                      - name: Late
                        components:
                          - type: Greeter
                            fields: { Greeting: "late" }
            """);

        SceneLoadOperation op = _f.Load("Kinds");

        Assert.Empty(op.Errors);
        AllKinds k = _f.Find("Root").GetComponent<AllKinds>()!;
        Assert.True(k.flag);
        Assert.Equal(-42, k.count);
        Assert.Equal(9_000_000_000L, k.big);
        Assert.Equal(0.25f, k.ratio);
        Assert.Equal(1.0000001, k.precise);
        Assert.Equal("hello, world", k.label);
        Assert.Equal(Mood.Angry, k.mood);
        Assert.Equal(Sides.Left | Sides.Right, k.sides);
        Assert.Equal(new Color(1, 0.5f, 0, 1), k.tint);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), k.tintA);
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), k.hex);
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), k.hexA);
        Assert.Equal(122f, k.bright.R);
        Assert.Equal(new Vector2(1, 2), k.v2);
        Assert.Equal(new Vector3(1, 2, 3), k.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.v4);
        Assert.Equal((8f, 6f), (k.sliced!.Width, k.sliced.Height));
        Assert.Equal(new Vector4(1, 2, 3, 4), k.sliced.Border);
        Assert.False(k.plain!.HasBorder);
        Assert.Same(k.plain.Texture, k.texture);

        GameObject late = _f.Find("Root/Ui/Late");
        Greeter lateGreeter = late.GetComponent<Greeter>()!;
        Assert.Same(late, k.target);
        Assert.Same(_f.Find("Root").Transform, k.targetTransform);
        Assert.Same(_f.Find("Root/Ui").Transform, k.targetRect);
        Assert.Same(lateGreeter, k.greeter);
        Assert.Same(lateGreeter, k.anyComponent);
        Assert.Same(lateGreeter, k.byInterface);
        Assert.Equal("late", k.greeter!.Greeting);
        Assert.Same(_f.Find("Root/Ui"), k.shorthand);
        Assert.Null(k.cleared);
        Assert.Equal([3, 1, 2], k.numbers!);
        Assert.Equal([_f.Find("Root"), late], k.objects);
        Assert.Equal([new Color(1, 0, 0, 1), new Color(0, 1, 0, 1)], k.colors);
        // A reference on the same object works like any other.
        Assert.Equal(["late", "on root"], k.greeters!.Select(g => g.Greeting));
        Assert.Null(k.maybe);
        Assert.Equal(7, k.Secret);
        Assert.Equal(2.5f, k.Speed);
    }

    [Fact]
    public void Creation_hooks_run_after_every_field_of_every_object_is_set()
    {
        _f.Scene("Order", """
            objects:
              - name: First
                components:
                  - type: Reader
                    fields: { source: "@Second" }
              - name: Second
                components:
                  - type: Greeter
                    fields: { Greeting: "set from the file" }
            """);

        _f.Load("Order");

        Assert.Equal("set from the file", _f.Find("First").GetComponent<Reader>()!.seenInCreate);
    }

    [Fact]
    public void Event_bindings_call_private_operations_with_nothing_a_fixed_text_or_the_value()
    {
        _f.Scene("Events", """
            objects:
              - name: Ui
                rect: {}
                components:
                  - type: Clicker
                    events:
                      onClick:
                        - { target: "Ui/Dialog", component: Receiver, call: OnBtn_Sure }
                        - { target: "Ui/Dialog", call: Say, arg: "from the file" }
                      onToggle:
                        - { target: "Ui/Dialog", call: Toggled }
                        - { target: "Ui/Dialog", component: Receiver, call: Ping }
                      onText: { target: "Ui/Dialog", call: Say }
                      OnSubmit: [{ target: "Ui/Dialog", component: LoudGreeter, call: Ping }]
                children:
                  - name: Dialog
                    components:
                      - type: Receiver
                      - type: LoudGreeter
            """);
        _f.Load("Events");
        Clicker clicker = _f.Find("Ui").GetComponent<Clicker>()!;
        Receiver receiver = _f.Find("Ui/Dialog").GetComponent<Receiver>()!;

        clicker.onClick.Invoke();
        clicker.onToggle.Invoke(true);
        clicker.onText.Invoke("typed");
        clicker.OnSubmit.Invoke();

        Assert.Equal(["sure", "say:from the file", "toggled:True", "ping", "say:typed"], receiver.calls);
        Assert.Equal(["loud ping"], _f.Find("Ui/Dialog").GetComponent<LoudGreeter>()!.calls);
    }

    [Fact]
    public void Clearing_the_code_listeners_leaves_the_scene_bindings_which_run_first()
    {
        _f.Scene("Events", """
            objects:
              - name: Ui
                components:
                  - type: Clicker
                    events:
                      onClick: [{ target: "Ui", call: Ping }]
                      onToggle: [{ target: "Ui", call: Toggled }]
                  - type: Receiver
            """);
        _f.Load("Events");
        Clicker clicker = _f.Find("Ui").GetComponent<Clicker>()!;
        List<string> calls = _f.Find("Ui").GetComponent<Receiver>()!.calls;
        Action code = () => calls.Add("code");
        clicker.onClick.AddListener(code);
        clicker.onToggle.AddListener(on => calls.Add("code:" + on));

        clicker.onClick.Invoke();
        clicker.onToggle.Invoke(true);
        clicker.onClick.RemoveAllListeners();
        clicker.onToggle.RemoveAllListeners();
        clicker.onClick.Invoke();
        clicker.onToggle.Invoke(false);
        clicker.onClick.AddListener(code);
        clicker.onClick.RemoveListener(code);
        clicker.onClick.Invoke();

        Assert.Equal(["ping", "code", "toggled:True", "code:True", "ping", "toggled:False", "ping"], calls);
        Assert.Equal((1, 0), (clicker.onClick.SceneBindingCount, clicker.onClick.ListenerCount));
        Assert.Equal((1, 0), (clicker.onToggle.SceneBindingCount, clicker.onToggle.ListenerCount));
    }

    [Fact]
    public void A_binding_to_a_destroyed_target_or_a_failing_operation_logs_one_error_and_the_rest_still_run()
    {
        _f.Scene("Events", """
            objects:
              - name: Button
                components:
                  - type: Clicker
                    events:
                      onClick:
                        - { target: "Gone", call: Ping }
                        - { target: "Stays", call: Boom }
                        - { target: "Stays", call: Ping }
              - name: Gone
                components: [{ type: Receiver }]
              - name: Stays
                components: [{ type: Receiver }]
            """);
        _f.Load("Events");
        Clicker clicker = _f.Find("Button").GetComponent<Clicker>()!;
        _f.Runtime.DestroyImmediate(_f.Find("Gone"));
        _f.Sink.Clear();

        clicker.onClick.Invoke();

        Assert.Equal(["ping"], _f.Find("Stays").GetComponent<Receiver>()!.calls);
        List<string> errors = _f.ErrorLines();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Gone: Receiver.Ping: the target was destroyed", errors[0]);
        Assert.Contains("Stays: Receiver.Boom failed", errors[1]);
        Assert.Contains("boom", errors[1]);
    }

    [Fact]
    public void Validate_reports_nothing_for_a_good_file_and_runs_no_hooks()
    {
        string file = _f.Scene("Good", """
            objects:
              - name: Root
                components: [{ type: HookLog }]
            """);

        List<string> errors = YamlSceneBuilder.Validate(file, _f.Assets, [typeof(SceneFixture).Assembly]);

        Assert.Empty(errors);
        Assert.Empty(_f.Infos("hook create"));
        Assert.All(_f.Runtime.Scenes.AllLoaded, s => Assert.Empty(s.RootObjects));
    }
}
