using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Media;

/// <summary>
/// Full-screen video over the game, inside the window: the frame on the background colour, fitted
/// as asked, with play or pause, a seek bar, the time and close (Escape too). While it shows it
/// takes every pointer and key event. A video that cannot be played is one log line and a short
/// message on screen instead. It lives on the host overlay, which draws it once a frame; each
/// drawing first moves playback on. Main thread only.
/// </summary>
public sealed partial class VideoOverlay : IVideoPlayer, IHostSurface, IFrameService
{
    /// <summary>How long the cannot-play message stays, in seconds.</summary>
    public const float MessageSeconds = 4f;

    /// <summary>What the player reads when a video cannot be played.</summary>
    public const string CannotPlayText = "视频无法播放";

    private const double KeySeekSeconds = 5;

    private readonly IVideoDecoder _decoder;
    private readonly GameLog _log;
    private readonly IHostOverlay? _overlay;
    private readonly Func<float> _frameSeconds;
    private float _width = 1080, _height = 2340;
    private IVideoSession? _session;
    private Color _background = Color.Black;
    private VideoControlMode _controls;
    private VideoScalingMode _scaling = VideoScalingMode.AspectFit;
    private float _messageLeft;
    private bool _dragging;
    private float _dragFraction;
    private bool _playedAFrame;
    private string _sessionPath = "";

    /// <summary>Creates the overlay, hidden.</summary>
    /// <param name="decoder">Opens the videos.</param>
    /// <param name="log">Where videos that cannot be played are told.</param>
    /// <param name="overlay">The host overlay it shows itself on; null when the caller steps and draws it.</param>
    /// <param name="frameSeconds">The unscaled length of the current frame, read at each drawing.</param>
    public VideoOverlay(IVideoDecoder decoder, GameLog log, IHostOverlay? overlay = null, Func<float>? frameSeconds = null)
    {
        _decoder = decoder;
        _log = log;
        _overlay = overlay;
        _frameSeconds = frameSeconds ?? (() => 1f / 60f);
    }

    /// <summary>The video being played, or null.</summary>
    public IVideoSession? Session => _session;

    /// <summary>True while the cannot-play message shows.</summary>
    public bool ShowsMessage => _messageLeft > 0f;

    /// <inheritdoc/>
    public bool IsShowing => _session is not null || ShowsMessage;

    /// <summary>The controls shown with the current video.</summary>
    public VideoControlMode Controls => _controls;

    /// <inheritdoc/>
    public void PlayFullScreen(string url, Color background, VideoControlMode controls, VideoScalingMode scaling)
    {
        Close();
        string path = PathOf(url);
        _background = background;
        _controls = controls;
        _scaling = scaling;
        IVideoSession? session = null;
        string? error;
        if (!File.Exists(path)) error = "the file does not exist";
        // Checked without opening: the player's open of a pipe would wait for a writer.
        else if (RegularFile.Refusal(path) is { } refusal) error = refusal;
        else session = _decoder.Open(path, out error);
        if (session is null)
        {
            Fail(path, error ?? "the video could not be opened");
            return;
        }
        _session = session;
        _sessionPath = path;
        _playedAFrame = false;
        _overlay?.Show(this);
    }

    /// <summary>
    /// A "file://" address as a local path; anything else is taken as a path already. The game
    /// puts the picked path after "file://" as it is, so a name with "%20" in it stays as named;
    /// only when no such file exists is the rest read as an escaped address.
    /// </summary>
    public static string PathOf(string url)
    {
        if (!url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return url;
        string rest = url["file://".Length..];
        return File.Exists(rest) ? rest : Uri.UnescapeDataString(rest);
    }

    /// <summary>Ends the video (or the message) and shows the game again.</summary>
    public void Close()
    {
        _session?.Dispose();
        _session = null;
        _dragging = false;
        _messageLeft = 0f;
        _overlay?.Hide(this);
    }

    // A playing video's decoder threads end with the game, before the library is let go.
    void IFrameService.Quit()
    {
        Close();
        (_decoder as IDisposable)?.Dispose();
    }

    /// <summary>Moves playback on by one frame of the game: takes the newest frame, notices the end and failures.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (_messageLeft > 0f)
        {
            _messageLeft = Math.Max(0f, _messageLeft - unscaledDeltaSeconds);
            if (_messageLeft == 0f && _session is null) _overlay?.Hide(this);
        }
        if (_session is not { } session) return;
        session.Update();
        if (session.Frame is not null) _playedAFrame = true;
        if (session.Error is { } error)
        {
            Close();
            Fail(_sessionPath, error);
        }
        else if (session.Ended && !_dragging)
        {
            if (!_playedAFrame)
            {
                Close();
                Fail(_sessionPath, "it has no picture that can be decoded");
            }
            // As on the phone, the game comes back when the video is over.
            else Close();
        }
    }

    private void Fail(string path, string reason)
    {
        _log.Warning($"video: cannot play '{path}': {reason}");
        _messageLeft = MessageSeconds;
        _overlay?.Show(this);
    }

    /// <inheritdoc/>
    public bool HandleInput(in InputEvent inputEvent) => HandleInput(inputEvent, _width, _height);

    /// <summary>Handles an event while the overlay shows; true when it was taken (then the game must not see it).</summary>
    public bool HandleInput(in InputEvent e, float screenWidth, float screenHeight)
    {
        if (!IsShowing) return false;
        if (e.Kind is InputEventKind.FocusLost or InputEventKind.FocusGained or InputEventKind.Quit) return false;
        var layout = new VideoControlsLayout(screenWidth, screenHeight);
        if (_session is null)
        {
            // The message goes at the first tap or key.
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.KeyDown) Close();
            return true;
        }
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                OnKey(e.Key);
                break;
            case InputEventKind.PointerDown:
                OnPointerDown(e.Position, layout);
                break;
            case InputEventKind.PointerMove when _dragging:
                _dragFraction = layout.FractionAt(e.Position.X);
                SeekToFraction(_dragFraction);
                break;
            case InputEventKind.PointerUp when _dragging:
                _dragFraction = layout.FractionAt(e.Position.X);
                SeekToFraction(_dragFraction);
                _dragging = false;
                break;
        }
        return true;
    }

    private void OnKey(Key key)
    {
        if (_session is not { } session) return;
        if (key == Key.Escape || _controls == VideoControlMode.CancelOnInput) { Close(); return; }
        if (_controls != VideoControlMode.Full) return;
        switch (key)
        {
            case Key.Enter: TogglePlay(); break;
            case Key.Left: session.Seek(Math.Max(0, session.PositionSeconds - KeySeekSeconds)); break;
            case Key.Right: session.Seek(session.PositionSeconds + KeySeekSeconds); break;
        }
    }

    private void OnPointerDown(Vector2 p, VideoControlsLayout layout)
    {
        switch (_controls)
        {
            case VideoControlMode.CancelOnInput:
                Close();
                return;
            case VideoControlMode.Hidden:
                return;
        }
        if (layout.Close.Contains(p)) { Close(); return; }
        if (_controls != VideoControlMode.Full) return;
        if (layout.PlayPause.Contains(p)) TogglePlay();
        else if (layout.SeekArea.Contains(p))
        {
            _dragging = true;
            _dragFraction = layout.FractionAt(p.X);
            SeekToFraction(_dragFraction);
        }
    }

    /// <summary>Pauses a playing video, plays a paused one.</summary>
    public void TogglePlay()
    {
        if (_session is not { } session) return;
        if (session.IsPlaying) session.Pause();
        else session.Play();
    }

    private void SeekToFraction(float fraction)
    {
        if (_session is { LengthSeconds: > 0 } session) session.Seek(fraction * session.LengthSeconds);
    }

    // While the knob is held it follows the finger, not the decoder's catching up.
    private float ShownFraction(IVideoSession session) =>
        _dragging ? _dragFraction
        : session.LengthSeconds > 0 ? (float)Math.Clamp(session.PositionSeconds / session.LengthSeconds, 0, 1) : 0f;
}
