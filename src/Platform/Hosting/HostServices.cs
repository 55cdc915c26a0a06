using Tembrix.Platform.Media;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Device;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rating;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Web;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// The services a host gives the game (display, clipboard, text entry, links, wall clock,
/// screen capture...), built in one place per host: the desktop host and the headless twin
/// each override every factory, and the program and the test fixtures both register them
/// through <see cref="RuntimeComposition.Compose"/>, so the two cannot drift apart.
/// </summary>
/// <remarks>
/// To add a service: an abstract factory here and its line in <see cref="Register"/> (and in the
/// list of the composition root's comment); the
/// compiler then asks each host (desktop and headless) for its one-line override.
/// Game code reaches every service the same way, through <see cref="Runtime.Services"/>.
/// </remarks>
public abstract class HostServices
{
    private Runtime? _runtime;
    private GameSettings? _settings;

    /// <summary>The runtime being wired; valid inside the factories.</summary>
    protected Runtime Runtime => _runtime ?? throw new InvalidOperationException("the factories run inside Register only");

    /// <summary>The game's settings; valid inside the factories.</summary>
    protected GameSettings Settings => _settings ?? throw new InvalidOperationException("the factories run inside Register only");

    /// <summary>Builds this host's services and registers them with <paramref name="runtime"/>, in this order.</summary>
    /// <param name="runtime">The runtime whose registry receives the services.</param>
    /// <param name="settings">The game's settings; null means none.</param>
    internal void Register(Runtime runtime, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _settings = settings ?? GameSettings.FromValues(new Dictionary<string, string?>());
        ServiceRegistry services = runtime.Services;
        services.Register(CreateDisplay());
        services.Register(CreateClipboard());
        services.Register(CreateTextInput());
        services.Register(CreateUrlOpener());
        services.Register(CreateClock());
        services.Register(CreateWindows());
        if (CreateScreenCapture() is { } capture) services.Register(capture);
        services.Register(CreateWebRequests());
        services.Register(CreateGallery());
        var video = new VideoOverlay(CreateVideoDecoder(), runtime.Log, services.TryGet<IHostOverlay>(), () => runtime.Time.UnscaledDeltaTime);
        services.Register(video);
        services.Register<IVideoPlayer>(video);
        services.Register(CreateAudioOutput());
        services.Register(CreateNetworkStatus());
        services.Register(CreatePermissions());
        services.Register(CreateSignInPrompt());
        services.Register(CreatePointerCursor());
        services.Register<IRatingPopup>(new RatingPopup(new RatingStore(RatingFilePath(), runtime.Log), services.Get<IHostOverlay>(),
            services.Get<IWallClock>(), runtime.Log, services.TryGet<IUrlOpener>(), Settings.Get(RatingStorePageKey)));
    }

    /// <summary>Setting: the page where players rate the game, opened by the rating popup's rate button.</summary>
    public const string RatingStorePageKey = "Rating:StorePage";

    /// <summary>The mouse pointer's shape; without a real one, a double that only keeps it.</summary>
    protected virtual IPointerCursor CreatePointerCursor() => new RecordingPointerCursor();

    /// <summary>The rating popup's own file: in the data folder; null keeps it in memory.</summary>
    protected virtual string? RatingFilePath() => RatingStore.DefaultPath(Settings.DataDir);

    /// <summary>Setting: the folder that holds the gallery's albums (default: the host's pictures folder).</summary>
    public const string GalleryRootKey = "Gallery:Root";
    /// <summary>Setting: what gallery calls answer: granted (default), denied or should-ask.</summary>
    public const string GalleryPermissionKey = "Gallery:Permission";
    /// <summary>Setting: answers every file chooser unattended, with a path or "cancel".</summary>
    public const string GalleryPickerReplyKey = "Gallery:PickerReply";

    /// <summary>The gallery: albums are folders; the chooser is the host's, unless a reply is set.</summary>
    protected virtual IGallery CreateGallery()
    {
        string root = Settings.Get(GalleryRootKey) is { Length: > 0 } configured ? configured : DefaultGalleryRoot();
        MediaPermission permission = FolderGallery.ParsePermission(Settings.Get(GalleryPermissionKey), Runtime.Log);
        string? reply = Settings.Get(GalleryPickerReplyKey);
        IFilePicker picker = reply is null ? CreateFilePicker() : new ScriptedFilePicker(Runtime.MainThread.Post, ScriptedFilePicker.ParseReply(reply));
        return new FolderGallery(root, permission, picker, Runtime.Log, Runtime.MainThread.Post, GalleryWorker);
    }

    /// <summary>Runs a save's encoding and writing; null means the thread pool.</summary>
    protected virtual Action<Action>? GalleryWorker => null;

    /// <summary>Where the albums go when no setting says.</summary>
    protected abstract string DefaultGalleryRoot();

    /// <summary>The file chooser behind the gallery's pickers.</summary>
    protected abstract IFilePicker CreateFilePicker();

    /// <summary>The decoder behind full-screen video.</summary>
    protected abstract IVideoDecoder CreateVideoDecoder();

    /// <summary>The device screen as the game sees it.</summary>
    protected abstract IDisplay CreateDisplay();

    /// <summary>The clipboard.</summary>
    protected abstract IClipboard CreateClipboard();

    /// <summary>Text entry (IME start, stop and caret area).</summary>
    protected abstract ITextInput CreateTextInput();

    /// <summary>The link opener.</summary>
    protected abstract IUrlOpener CreateUrlOpener();

    /// <summary>The local wall clock.</summary>
    protected abstract IWallClock CreateClock();

    /// <summary>Second native windows (the overlay needs no factory: it is the runtime's own stage).</summary>
    protected abstract SecondWindows CreateWindows();
    /// <summary>
    /// Web requests. Real HTTP on every host by default (tests talk to servers on loopback);
    /// a host that cannot reach the network overrides it.
    /// </summary>
    protected virtual IWebRequests CreateWebRequests() => new WebRequests(Runtime);

    /// <summary>Read-back of the rendered device screen; null when the host renders no pixels.</summary>
    protected abstract IScreenCapture? CreateScreenCapture();

    /// <summary>Where the mixed sound goes (a sound device, or nowhere on a machine without one).</summary>
    protected abstract IAudioOutput CreateAudioOutput();

    /// <summary>The internet reachability; <c>Device:Network</c> may force one.</summary>
    protected abstract INetworkStatus CreateNetworkStatus();

    /// <summary>Runtime permissions: the camera granted unless <c>Device:CameraPermission</c> is <c>denied</c>.</summary>
    protected virtual IPermissions CreatePermissions() => DeviceStateSettings.Permissions(Settings, Runtime.Log);

    /// <summary>What the native login shows; <c>Login:Reply</c> scripts it on every host.</summary>
    protected abstract ISignInPrompt CreateSignInPrompt();
}
