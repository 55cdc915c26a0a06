using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LibVLCSharp.Shared;
using VlcMedia = LibVLCSharp.Shared.Media;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Video;

/// <summary>
/// One video played by libvlc into memory of ours: the decoder's threads write planar YUV (I420)
/// frames into one native buffer while the newest shown one waits in another, the two swapped
/// under a lock, and <see cref="Update"/> copies a new one into the texture the overlay draws;
/// the renderer converts it to colour. libvlc shows frames at the video's own rate.
/// </summary>
internal sealed unsafe class VlcVideoSession : IVideoSession
{
    private readonly VlcMedia _media;
    private readonly MediaPlayer _player;
    private readonly int _maxSide;
    // Told once the session is gone; set only when it started, so a failed start is not told.
    private Action? _closed;
    private readonly object _frameLock = new();
    // Held in fields: libvlc keeps only the function pointers.
    private readonly MediaPlayer.LibVLCVideoFormatCb _format;
    private readonly MediaPlayer.LibVLCVideoCleanupCb _cleanup;
    private readonly MediaPlayer.LibVLCVideoLockCb _lock;
    private readonly MediaPlayer.LibVLCVideoDisplayCb _display;
    private byte* _decodeBuffer;
    private byte* _readyBuffer;
    private int _width, _height, _readyWidth, _readyHeight;
    private bool _fresh;
    // Read when a frame arrives, so the seek bar moves with the picture, not between its frames.
    private double _position;
    private volatile bool _ended;
    private volatile bool _failed;
    private Texture? _frame;
    private bool _disposed;

    public VlcVideoSession(LibVLC vlc, string path, int maxSide, Action closed)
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
        _closed = closed;
    }

    public Texture? Frame => _frame;
    public bool IsPlaying => !_ended && !_disposed && _player.IsPlaying;
    public bool Ended => _ended;
    public string? Error => _failed ? "the decoder reported an error (damaged file or a codec that is not installed)" : null;
    public double LengthSeconds => _disposed ? 0 : Math.Max(0, _player.Length) / 1000.0;
    public double PositionSeconds => _disposed ? 0 : _ended ? LengthSeconds : _position;

    public void Update()
    {
        lock (_frameLock)
        {
            if (!_fresh)
            {
                if (!_player.IsPlaying) _position = Math.Max(0, _player.Time) / 1000.0;
                return;
            }
            _fresh = false;
            if (_frame is null || _frame.Width != _readyWidth || _frame.Height != _readyHeight)
            {
                _frame?.Release();
                _frame = new Texture("video", _readyWidth, _readyHeight, TextureFormat.I420);
            }
            // The planes lie in the buffer as the texture keeps them.
            new ReadOnlySpan<byte>(_readyBuffer, _frame.Pixels.Length).CopyTo(_frame.Pixels);
        }
        _position = Math.Max(0, _player.Time) / 1000.0;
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
        _position = clamped;
    }

    private uint OnFormat(ref IntPtr opaque, IntPtr chroma, ref uint width, ref uint height, ref uint pitches, ref uint lines)
    {
        byte* c = (byte*)chroma;
        c[0] = (byte)'I'; c[1] = (byte)'4'; c[2] = (byte)'2'; c[3] = (byte)'0';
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
            width = (uint)(width * scale);
            height = (uint)(height * scale);
        }
        // Even sides: the chroma planes are half of them.
        width = Math.Max(2, width & ~1u);
        height = Math.Max(2, height & ~1u);
        uint chromaWidth = width / 2, chromaHeight = height / 2;
        nuint bytes = width * height + 2 * chromaWidth * chromaHeight;
        lock (_frameLock)
        {
            _width = (int)width;
            _height = (int)height;
            FreeBuffers();
            _decodeBuffer = (byte*)NativeMemory.AllocZeroed(bytes);
            _readyBuffer = (byte*)NativeMemory.AllocZeroed(bytes);
        }
        // Three planes, packed one after the other.
        Unsafe.Add(ref pitches, 0) = width;
        Unsafe.Add(ref pitches, 1) = chromaWidth;
        Unsafe.Add(ref pitches, 2) = chromaWidth;
        Unsafe.Add(ref lines, 0) = height;
        Unsafe.Add(ref lines, 1) = chromaHeight;
        Unsafe.Add(ref lines, 2) = chromaHeight;
        return 1;
    }

    private void OnCleanup(ref IntPtr opaque) => FreeDecodeBuffer();

    private void FreeDecodeBuffer()
    {
        lock (_frameLock) FreeBuffers();
    }

    private void FreeBuffers()
    {
        if (_decodeBuffer != null) NativeMemory.Free(_decodeBuffer);
        if (_readyBuffer != null) NativeMemory.Free(_readyBuffer);
        _decodeBuffer = _readyBuffer = null;
        _fresh = false;
    }

    private IntPtr OnLock(IntPtr opaque, IntPtr planes)
    {
        byte* y = _decodeBuffer;
        int lumaBytes = _width * _height, chromaBytes = _width / 2 * (_height / 2);
        var p = (IntPtr*)planes;
        p[0] = (IntPtr)y;
        p[1] = (IntPtr)(y + lumaBytes);
        p[2] = (IntPtr)(y + lumaBytes + chromaBytes);
        return IntPtr.Zero;
    }

    // The finished frame becomes the ready one; the next is written over the one before it.
    private void OnDisplay(IntPtr opaque, IntPtr picture)
    {
        lock (_frameLock)
        {
            if (_decodeBuffer == null) return;
            byte* shown = _decodeBuffer;
            _decodeBuffer = _readyBuffer;
            _readyBuffer = shown;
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
        _closed?.Invoke();
    }
}
