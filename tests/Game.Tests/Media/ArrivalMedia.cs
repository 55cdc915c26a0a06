using Tembrix.Game.Media;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Messaging;
using Tembrix.Platform.Services;
using Tembrix.Platform.World;

namespace Tembrix.Game.Tests.Media;

/// <summary>The arrival screen loaded from its scene file, with the gallery in a folder of the test's own.</summary>
internal sealed class ArrivalMedia : IDisposable
{
    public const string AreaPath = "ArrivalRoot/Canvas/MediaArea";

    public ArrivalMedia(string permission = "granted", string? pickerReply = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tembrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var settings = new Dictionary<string, string?>
        {
            ["Gallery:Root"] = Path.Combine(Folder, "Pictures"),
            ["Gallery:Permission"] = permission,
        };
        if (pickerReply is not null) settings["Gallery:PickerReply"] = pickerReply;
        Game = new GameFixture(loadFirstScene: false, settings: settings);
        var op = Game.Runtime.Scenes.LoadScene("NoticNote");
        Game.StepUntil(() => op.IsDone, 0.2, "the arrival screen to load");
        Assert.Empty(op.Errors);
        // The veil over the arrival screen fades away first; screenshots should show the screen.
        Game.StepUntil(() => Game.Runtime.FindObject("TransitionOverlay") is null, 3, "the arrival screen's veil to fade");
        Game.Log.Clear();
        _sceneQuads = [.. Game.Runtime.FindAll<QuadRenderer>()];
    }

    // The arrival screen's own world backdrop; Quads() counts only what the picks added.
    private readonly HashSet<QuadRenderer> _sceneQuads;

    public GameFixture Game { get; }
    public string Folder { get; }
    public MemoryLogSink Log => Game.Log;
    public ScriptedFilePicker Picker => Game.Services.Picker!;
    public ScriptedVideoDecoder Videos => Game.Services.Videos;
    public VideoOverlay Overlay => Game.Runtime.Services.Get<VideoOverlay>();
    public string Album => Path.Combine(Folder, "Pictures", "GalleryTest");
    public ScreenCap ScreenCap => Game.Find(AreaPath).GetComponent<ScreenCap>()!;
    public GameObject Button(string name) => Game.Find($"{AreaPath}/{name}");

    /// <summary>The main camera of the scene (one is added, looking along +z from the origin, if the scene has none yet).</summary>
    public Camera Camera
    {
        get
        {
            if (Game.Runtime.World.MainCamera is { } camera) return camera;
            var go = new GameObject("Test Camera");
            return go.AddComponent<Camera>();
        }
    }

    private static readonly string[] MediaPrefixes =
        ["Permission result: ", "Media save result: ", "Image path: ", "Video path: ", "Media path: ", "Picked ", "Probably picked",
         "Couldn't load texture", "gallery:", "video:", "screenshot:", "picked image:"];

    /// <summary>The log lines of the media entry points and services (other components of the screen log too).</summary>
    public string[] Lines => Log.Lines.Select(l => l.Message).Where(m => MediaPrefixes.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToArray();

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>Calls one of the component's private entry points by name, as scene logic does.</summary>
    public void Call(string operation, int? number = null)
    {
        if (number is int n) OperationCache.FindWithParameter(typeof(ScreenCap), operation, typeof(int))!.Invoke(ScreenCap, n);
        else OperationCache.Find(typeof(ScreenCap), operation, textArgument: false)!.Invoke(ScreenCap);
    }

    public List<QuadRenderer> Quads() => Game.Runtime.FindAll<QuadRenderer>().Where(q => !_sceneQuads.Contains(q)).ToList();

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
