using System.Runtime.InteropServices;
using LibVLCSharp.Shared;
using VlcMedia = LibVLCSharp.Shared.Media;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Video;

/// <summary>
/// One video played by libvlc into memory of ours: the decoder's threads write RGBA frames into a
/// native buffer, the newest finished frame is copied aside under a lock, and <see cref="Update"/>
/// turns it into the RGBA texture that the overlay draws.
/// </summary>
internal sealed unsafe class VlcVideoSession : IVideoSession
{
    private readonly VlcMedia _media;
    private readonly MediaPlayer _player;
    private readonly int _maxSide;
    private readonly object _frameLock = new();
    // Held in fields: libvlc keeps only the function pointers.
    private readonly MediaPlayer.LibVLCVideoFormatCb _format;
    private readonly MediaPlayer.LibVLCVideoCleanupCb _cleanup;
    private readonly MediaPlayer.LibVLCVideoLockCb _lock;
    private readonly MediaPlayer.LibVLCVideoDisplayCb _display;
    private byte* _decodeBuffer;
    private byte[] _ready = [];
    private int _width, _height, _readyWidth, _readyHeight;
    private bool _fresh;
    private volatile bool _ended;
    private volatile bool _failed;
    private Texture? _frame;
    private bool _disposed;

    public VlcVideoSession(LibVLC vlc, string path, int maxSide)
    {
        _maxSide = maxSide;
        _format = OnFormat;
        _cleanup = OnCleanup;
        _lock = OnLock;
        _display = OnDisplay;
        _media = new VlcMedia(vlc, path, FromType.FromPath);
        _player = new MediaPlayer(_media);
        _player.SetVideoFormatCallbacks(_format, _cleanup);
        _player.SetVideoCallbacks(_lock, null, _display);
        _player.EndReached += (_, _) => _ended = true;
        _player.EncounteredError += (_, _) => _failed = true;
        if (!_player.Play())
        {
            Dispose();
            throw new InvalidOperationException("libvlc refused to start playing");
        }
    }

    public Texture? Frame => _frame;
    public bool IsPlaying => !_ended && !_disposed && _player.IsPlaying;
    public bool Ended => _ended;
    public string? Error => _failed ? "the decoder reported an error (damaged file or a codec that is not installed)" : null;
    public double LengthSeconds => _disposed ? 0 : Math.Max(0, _player.Length) / 1000.0;
    public double PositionSeconds => _disposed ? 0 : _ended ? LengthSeconds : Math.Max(0, _player.Time) / 1000.0;

    public void Update()
    {
        lock (_frameLock)
        {
            if (!_fresh) return;
            _fresh = false;
            if (_frame is null || _frame.Width != _readyWidth || _frame.Height != _readyHeight)
            {
                _frame?.Release();
                _frame = new Texture("video", _readyWidth, _readyHeight);
            }
            // libvlc writes R, G, B, A bytes, the texture's own layout.
            _ready.AsSpan(0, _frame.Pixels.Length).CopyTo(_frame.Pixels);
        }
        _frame.MarkChanged();
    }

    public void Play()
    {
        if (_disposed) return;
        if (_ended)
        {
            _player.Stop();
            _ended = false;
            _player.Play();
        }
        else _player.SetPause(false);
    }

    public void Pause()
    {
        if (!_disposed && !_ended) _player.SetPause(true);
    }

    public void Seek(double seconds)
    {
        if (_disposed || _ended || !_player.IsSeekable) return;
        double length = LengthSeconds;
        double clamped = Math.Clamp(seconds, 0, length > 0 ? length : seconds);
        _player.Time = (long)(clamped * 1000);
    }

    private uint OnFormat(ref IntPtr opaque, IntPtr chroma, ref uint width, ref uint height, ref uint pitches, ref uint lines)
    {
        byte* c = (byte*)chroma;
        c[0] = (byte)'R'; c[1] = (byte)'G'; c[2] = (byte)'B'; c[3] = (byte)'A';
        // The offered size may include the decoder's padding rows; ask for the track's picture size.
        foreach (MediaTrack track in _media.Tracks)
            if (track.TrackType == TrackType.Video && track.Data.Video.Width > 0 && track.Data.Video.Height > 0)
            {
                width = track.Data.Video.Width;
                height = track.Data.Video.Height;
                break;
            }
        uint larger = Math.Max(width, height);
        if (larger > _maxSide && larger > 0)
        {
            double scale = (double)_maxSide / larger;
            width = Math.Max(2, (uint)(width * scale) & ~1u);
            height = Math.Max(2, (uint)(height * scale) & ~1u);
        }
        lock (_frameLock)
        {
            _width = (int)width;
            _height = (int)height;
            if (_decodeBuffer != null) NativeMemory.Free(_decodeBuffer);
            _decodeBuffer = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 4));
        }
        pitches = width * 4;
        lines = height;
        return 1;
    }

    private void OnCleanup(ref IntPtr opaque) => FreeDecodeBuffer();

    private void FreeDecodeBuffer()
    {
        lock (_frameLock)
        {
            if (_decodeBuffer != null) NativeMemory.Free(_decodeBuffer);
            _decodeBuffer = null;
        }
    }

    private IntPtr OnLock(IntPtr opaque, IntPtr planes)
    {
        *(IntPtr*)planes = (IntPtr)_decodeBuffer;
        return IntPtr.Zero;
    }

    private void OnDisplay(IntPtr opaque, IntPtr picture)
    {
        lock (_frameLock)
        {
            if (_decodeBuffer == null) return;
            int bytes = _width * _height * 4;
            if (_ready.Length != bytes) _ready = new byte[bytes];
            new ReadOnlySpan<byte>(_decodeBuffer, bytes).CopyTo(_ready);
            _readyWidth = _width;
            _readyHeight = _height;
            _fresh = true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Stop waits for the decoder threads, so no callback runs after this.
        _player.Stop();
        _player.Dispose();
        _media.Dispose();
        FreeDecodeBuffer();
        _frame?.Release();
    }
}
