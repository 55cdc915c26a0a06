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
/// </summary>
public sealed class VlcVideoDecoder : IVideoDecoder, IDisposable
{
    private static readonly object ResolverLock = new();
    private static bool s_resolverSet;
    private readonly string[] _options;
    private LibVLC? _vlc;
    private string? _loadError;

    /// <summary>Creates the decoder; <paramref name="extraOptions"/> go to libvlc as given ("--no-audio").</summary>
    public VlcVideoDecoder(params string[] extraOptions)
    {
        // Two decoding threads keep up with full HD and hold fewer frames in flight than one a core.
        _options = ["--quiet", "--no-video-title-show", "--no-osd", "--no-snapshot-preview", "--avcodec-threads=2", .. extraOptions];
    }

    /// <summary>Where libvlc's own messages go (the game's log at debug level); without it they are dropped.</summary>
    public Action<string>? DebugLog { get; init; }

    /// <summary>The largest side of the frames handed to the game; larger videos are scaled by the decoder.</summary>
    public int MaxFrameSide { get; init; } = 1920;

    /// <inheritdoc/>
    public IVideoSession? Open(string path, out string? error)
    {
        LibVLC? vlc = EnsureLibrary(out error);
        if (vlc is null) return null;
        try
        {
            var session = new VlcVideoSession(vlc, path, MaxFrameSide);
            error = null;
            return session;
        }
        catch (Exception e) when (e is VLCException or InvalidOperationException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    private LibVLC? EnsureLibrary(out string? error)
    {
        error = _loadError;
        if (_vlc is not null || _loadError is not null) return _vlc;
        try
        {
            string? folder = DesktopSystem.Current.VideoLibraryFolder();
            if (folder is null) LoadByRuntimeName();
            LibVLCSharp.Shared.Core.Initialize(folder);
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
    public void Dispose()
    {
        _vlc?.Dispose();
        _vlc = null;
    }
}
