using System.Collections;
using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Media;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Dev;

/// <summary>
/// Development only, for the bench's side-by-side runs: <c>Dev:FrameLog=N</c> logs the frame
/// count every N frames (the bench reads the process's CPU time when each line arrives),
/// <c>Dev:Pulse=NAME</c> keeps the named object pulsing with a looping scale tween, and
/// <c>Dev:PageExport=PATH</c> writes what the screen shows (images and texts with their
/// places, sizes and colours) for another renderer to draw the same page, and
/// <c>Dev:Video=PATH</c> plays that video full screen at once, as the arrival screen's button does, and
/// <c>Dev:Focus=NAME</c> gives the named field the keyboard focus once the showcase's panel stands still, so
/// its caret blinks (<c>none</c> takes the focus from whatever field the panel gave it, for the same screen at rest).
/// The bootstrap adds it only when one of these is set.
/// </summary>
public sealed class BenchProbe : Component
{
    public const string FrameLogKey = "Dev:FrameLog";
    public const string PulseKey = "Dev:Pulse";
    public const string PageExportKey = "Dev:PageExport";
    public const string VideoKey = "Dev:Video";
    public const string FocusKey = "Dev:Focus";
    /// <summary>The pulse grows the object this much, over this many seconds each way.</summary>
    public const float PulseScale = 1.06f;
    public const float PulseSeconds = 0.6f;
    // The showcase's panels stand still well before this.
    private const int ExportAfterFrames = 120;
    // A showcase's panel has opened, and given a field the focus if it does, well before this.
    private const int FocusAtFrame = 60;
    private const string NoFocus = "none";

    private int _frameLogEvery;
    private Transform? _pulsed;
    private bool _up;
    private Action _restart = null!;

    /// <summary>Whether any of the probe's settings is given.</summary>
    public static bool IsWanted(GameSettings? settings) =>
        settings is not null && new[] { FrameLogKey, PulseKey, PageExportKey, VideoKey, FocusKey }.Any(k => !string.IsNullOrWhiteSpace(settings.Get(k)));

    protected override void OnStart()
    {
        GameSettings? settings = Runtime.Services.TryGet<GameSettings>();
        if (settings is null) return;
        _frameLogEvery = settings.GetInt(FrameLogKey, 0, 0, 1_000_000);
        _restart = Pulse;
        if (settings.Get(PulseKey) is { Length: > 0 } name)
        {
            _pulsed = Runtime.FindObject(name)?.Transform;
            if (_pulsed is null) Runtime.Log.Warning($"{PulseKey}: no active object '{name}'");
        }
        if (settings.Get(VideoKey) is { Length: > 0 } video)
            Runtime.Services.TryGet<IVideoPlayer>()?.PlayFullScreen(video, Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        if (settings.Get(FocusKey) is { Length: > 0 } field) StartRoutine(FocusWhenStill(field.Trim()));
        if (settings.Get(PageExportKey) is { Length: > 0 } path) StartRoutine(ExportThenPulse(path));
        else if (_pulsed is not null) Pulse();
    }

    protected override void OnUpdate()
    {
        if (_frameLogEvery > 0 && Time.FrameCount % _frameLogEvery == 0)
            Runtime.Log.Info($"{FrameLogKey}: frame {Time.FrameCount}");
    }

    private IEnumerator ExportThenPulse(string path)
    {
        while (Time.FrameCount < ExportAfterFrames) yield return null;
        try
        {
            PageExport export = PageExport.Capture(Runtime, _pulsed);
            export.Save(path);
            Runtime.Log.Info($"{PageExportKey}: {export.Items.Count} items written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Runtime.Log.Error($"{PageExportKey}: cannot write '{path}': {e.Message}");
        }
        if (_pulsed is not null) Pulse();
    }

    private IEnumerator FocusWhenStill(string name)
    {
        while (Time.FrameCount < FocusAtFrame) yield return null;
        if (name.Equals(NoFocus, StringComparison.OrdinalIgnoreCase))
        {
            Runtime.Services.TryGet<UiSystem>()?.SetFocus(null);
            Runtime.Log.Info($"{FocusKey}: no field focused at frame {Time.FrameCount}");
        }
        else if (Runtime.FindObject(name)?.GetComponent<InputField>() is { CanTakeFocus: true } field)
        {
            field.ActivateInputField();
            Runtime.Log.Info($"{FocusKey}: '{name}' focused at frame {Time.FrameCount}");
        }
        else Runtime.Log.Warning($"{FocusKey}: no field '{name}' can take the focus");
    }

    private void Pulse()
    {
        if (_pulsed is null || _pulsed.IsDestroyed) return;
        _up = !_up;
        _pulsed.TweenScale(_up ? new Vector3(PulseScale) : Vector3.One, PulseSeconds).OnComplete(_restart);
    }
}
