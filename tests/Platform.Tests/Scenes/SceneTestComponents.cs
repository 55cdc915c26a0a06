using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Ui;

// Components that the scene-file fixtures name. Kept internal: the loader finds any
// component type of the given assemblies, public or not.
#pragma warning disable CS0649 // the fields are set by the scene loader through reflection
namespace Tembrix.Platform.Tests.Scenes;

internal enum Mood { Calm, Angry }

[Flags]
internal enum Sides { None = 0, Left = 1, Right = 2 }

internal interface IGreeter
{
    string Greeting { get; }
}

internal sealed class AllKinds : Component
{
    public bool flag;
    public int count;
    public long big;
    public float ratio;
    public double precise;
    public string? label = "default";
    public Mood mood;
    public Sides sides;
    public Color tint, tintA, hex, hexA, bright;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Sprite? sliced, plain;
    public Texture? texture;
    public GameObject? target;
    public Transform? targetTransform;
    public RectTransform? targetRect;
    public Greeter? greeter;
    public Component? anyComponent;
    public IGreeter? byInterface;
    public GameObject? shorthand;
    public GameObject? cleared = null;
    public int[]? numbers;
    public List<GameObject>? objects;
    public List<Color>? colors;
    public Greeter[]? greeters;
    public int? maybe = 3;
    public readonly int fixedValue;
    [SceneField] private int _secret;
    private int _hidden;

    public int Secret => _secret;
    public int Hidden => _hidden;
    public float Speed { get; set; }
    public Vector3 Fixed { get; } = Vector3.One;
}

internal sealed class Greeter : Component, IGreeter
{
    public string Greeting { get; set; } = "hi";
}

/// <summary>Second component that greets: for bindings that must name the component.</summary>
internal sealed class LoudGreeter : Component
{
    public List<string> calls = new();
    private void Ping() => calls.Add("loud ping");
}

/// <summary>Logs its creation hook, so a test sees whether a scene came to life.</summary>
internal sealed class HookLog : Component
{
    public string? note;
    protected internal override void OnCreate() => Runtime.Log.Info($"hook create {Name} {note}");
}

/// <summary>Reads a field of another component in its creation hook.</summary>
internal sealed class Reader : Component
{
    public Greeter? source;
    public string? seenInCreate;
    protected internal override void OnCreate() => seenInCreate = source?.Greeting;
}

internal sealed class Clicker : Component
{
    public UiEvent onClick = new();
    public UiEvent<bool> onToggle = new();
    public UiEvent<string> onText = new();
    public UiEvent? missing;
    public int notAnEvent;
    public UiEvent OnSubmit { get; } = new();
}

internal sealed class Receiver : Component
{
    public List<string> calls = new();
    private void OnBtn_Sure() => calls.Add("sure");
    private void Say(string text) => calls.Add("say:" + text);
    private void Toggled(bool on) => calls.Add("toggled:" + on);
    private void Ping() => calls.Add("ping");
    private void Boom() => throw new InvalidOperationException("boom");
}

internal sealed class NeedsArgument : Component
{
    public NeedsArgument(int value) => _ = value;
}
