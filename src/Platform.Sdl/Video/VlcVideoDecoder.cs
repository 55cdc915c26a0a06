using System.Runtime.InteropServices;
using LibVLCSharp.Shared;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Sdl.Audio;

namespace Tembrix.Platform.Sdl.Video;

/// <summary>
/// Opens videos with the system's libvlc (Debian: libvlc5 and vlc-plugin-base; Windows: the
/// player's VLC, where <see cref="DesktopSystem"/> finds it). The library is
/// loaded at the first video; when it is missing every open fails with the same explanation.
/// The libvlc instance lives only while a video is open: releasing it unloads its modules and
/// codec libraries, so the memory a video took comes back when it closes.
/// </summary>
public sealed class VlcVideoDecoder : IVideoDecoder, IDisposable
{
    private static readonly object ResolverLock = new();
    private static bool s_resolverSet;
    private readonly string[] _options;
    private static bool s_coreLoaded;
    private LibVLC? _vlc;
    private string? _loadError;
    private int _openSessions;

    /// <summary>
    /// What a player that only takes frames needs. libvlc keeps a reserve of decoded pictures for
    /// each video (for H.264 about thirty, 1.4 MiB each at 720p) and fills it as far as its
    /// start-up delay lets the decoder run ahead of the picture shown: a tenth of a second of
    /// file caching instead of the usual 300 ms keeps about eight fewer pictures filled, still
    /// plenty for a local file. Each frame thread adds two pictures to the reserve; one
    /// decoding thread keeps up with a full HD test pattern at 30 fps without a late frame.
    /// Subtitles, the on-screen display and their text renderer, Lua scripts and hardware
    /// decoding (its frames would only be copied back for the callbacks) stay out.
    /// </summary>
    internal static readonly string[] PlayerOptions =
    [
        "--quiet", "--no-video-title-show", "--no-osd", "--no-snapshot-preview", "--no-spu", "--text-renderer=none",
        "--no-sub-autodetect-file", "--no-lua", "--no-stats", "--avcodec-hw=none", "--avcodec-threads=1",
        "--file-caching=100",
    ];

    /// <summary>Creates the decoder; <paramref name="extraOptions"/> go to libvlc as given ("--no-audio").</summary>
    public VlcVideoDecoder(params string[] extraOptions)
    {
        _options = [.. PlayerOptions, .. extraOptions];
    }

    /// <summary>Where libvlc's own messages go (the game's log at debug level); without it they are dropped.</summary>
    public Action<string>? DebugLog { get; init; }

    /// <summary>True while a libvlc instance is held (a video is open).</summary>
    internal bool LibraryLoaded => _vlc is not null;

    /// <summary>The largest side of the frames handed to the game; larger videos are scaled by the decoder.</summary>
    public int MaxFrameSide { get; init; } = 1920;

    /// <inheritdoc/>
    public IVideoSession? Open(string path, out string? error)
    {
        LibVLC? vlc = EnsureLibrary(out error);
        if (vlc is null) return null;
        try
        {
            var session = new VlcVideoSession(vlc, path, MaxFrameSide, SessionClosed);
            _openSessions++;
            error = null;
            return session;
        }
        catch (Exception e) when (e is VLCException or InvalidOperationException or IOException)
        {
            error = e.Message;
            if (_openSessions == 0) ReleaseLibrary();
            return null;
        }
    }

    private void SessionClosed()
    {
        if (--_openSessions == 0) ReleaseLibrary();
    }

    private void ReleaseLibrary()
    {
        if (_vlc is null) return;
        _vlc.Dispose();
        _vlc = null;
        NativeHeap.Trim();
    }

    private LibVLC? EnsureLibrary(out string? error)
    {
        error = _loadError;
        if (_vlc is not null || _loadError is not null) return _vlc;
        try
        {
            string? folder = DesktopSystem.Current.VideoLibraryFolder();
            if (!s_coreLoaded)
            {
                if (folder is null) LoadByRuntimeName();
                LibVLCSharp.Shared.Core.Initialize(folder);
                s_coreLoaded = true;
            }
            // Its audio output without a sound device would otherwise fill the console.
            AlsaErrors.Silence();
            _vlc = new LibVLC(_options);
            // With a handler of ours libvlc writes nothing on stderr itself.
            Action<string>? debug = DebugLog;
            // libvlc's own debug chatter (hundreds of lines a second while it plays) is left out.
            _vlc.Log += (_, e) =>
            {
                if (e.Level != LibVLCSharp.Shared.LogLevel.Debug) debug?.Invoke($"libvlc {e.Module}: {e.Message}");
            };
        }
        catch (Exception e) when (e is VLCException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // The loader's own text runs on with hints and every path it tried; its first sentence says enough.
            string reason = (e.InnerException ?? e).Message;
            int end = reason.IndexOf(". ", StringComparison.Ordinal);
            _loadError = $"the video library libvlc cannot be loaded ({DesktopSystem.Current.VideoLibraryHint}): {(end > 0 ? reason[..(end + 1)] : reason)}";
            error = _loadError;
        }
        return _vlc;
    }

    // The binding asks for "libvlc", which only the development package links; players have the
    // runtime library under its versioned name.
    private static void LoadByRuntimeName()
    {
        lock (ResolverLock)
        {
            if (s_resolverSet) return;
            s_resolverSet = true;
            // Zero lets the usual search go on ("libvlc.so" where the development package is there).
            NativeLibrary.SetDllImportResolver(typeof(LibVLC).Assembly, static (name, _, _) =>
                name == "libvlc" && NativeLibrary.TryLoad("libvlc.so.5", out IntPtr handle) ? handle : IntPtr.Zero);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => ReleaseLibrary();
}
