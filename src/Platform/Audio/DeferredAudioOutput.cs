using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Audio;

/// <summary>
/// An output whose sound device opens on a worker thread, so start-up does not wait for the
/// sound system. Until the device is open the mix is paced as on a machine without sound, and
/// its last <see cref="HeldSeconds"/> are kept: the device plays them first, so a sound started
/// in the first frames is still heard from its start. When no device opens, they are dropped
/// and the game plays on silently, as it does without a device. Main thread only, apart from the
/// opening itself.
/// </summary>
public sealed class DeferredAudioOutput : IAudioOutput, IDisposable, IFrameService
{
    /// <summary>How much of the mix made before the device opened is handed to it.</summary>
    public const float HeldSeconds = 0.25f;

    /// <summary>How long closing waits for an opening that is still under way.</summary>
    public static readonly TimeSpan OpeningWaitOnClose = TimeSpan.FromSeconds(5);

    private readonly Task<IAudioOutput?> _opening;
    private readonly GameLog? _log;
    private readonly float[] _held;
    private int _heldLength;
    private FramePacer _pacer;
    private IAudioOutput? _device;
    private bool _settled;
    private bool _disposed;

    /// <summary>Starts <paramref name="open"/> on the thread pool; it returns null when there is no device (and says why itself).</summary>
    public static DeferredAudioOutput Open(Func<IAudioOutput?> open, GameLog? log = null, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(open);
        return new DeferredAudioOutput(Task.Run(open), log, sampleRate);
    }

    /// <summary>Waits on an opening already started (tests hand in one they finish themselves).</summary>
    internal DeferredAudioOutput(Task<IAudioOutput?> opening, GameLog? log, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _opening = opening;
        _log = log;
        SampleRate = sampleRate;
        _held = new float[(int)(HeldSeconds * sampleRate) * 2];
    }

    /// <inheritdoc/>
    public int SampleRate { get; }

    /// <summary>The device once it is open; null while opening and when there is none.</summary>
    public IAudioOutput? Device => _device;

    /// <summary>Whether the opening has finished, with a device or without.</summary>
    public bool Settled => _settled;

    /// <inheritdoc/>
    public int FramesWanted(float deltaSeconds)
    {
        if (!_settled && _opening.IsCompleted) Settle();
        return _device?.FramesWanted(deltaSeconds) ?? _pacer.Next(deltaSeconds, SampleRate);
    }

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_device is not null) _device.Write(stereo);
        else if (!_settled) Hold(stereo);
    }

    private void Hold(ReadOnlySpan<float> stereo)
    {
        if (stereo.Length >= _held.Length)
        {
            stereo[^_held.Length..].CopyTo(_held);
            _heldLength = _held.Length;
            return;
        }
        int keep = Math.Min(_heldLength, _held.Length - stereo.Length);
        _held.AsSpan(_heldLength - keep, keep).CopyTo(_held);
        stereo.CopyTo(_held.AsSpan(keep));
        _heldLength = keep + stereo.Length;
    }

    private void Settle()
    {
        _settled = true;
        try
        {
            _device = _opening.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _log?.Info($"no audio device ({e.Message}): the game runs without sound");
        }
        // The held mix was made at this output's rate; a device at another would play it at the wrong pitch.
        if (_device is not null && _device.SampleRate == SampleRate && _heldLength > 0) _device.Write(_held.AsSpan(0, _heldLength));
        _heldLength = 0;
    }

    /// <summary>Waits (a while) for an opening under way, then closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_settled)
        {
            // A device that opens after this is left to the process's end rather than waited for without end.
            if (!Finishes(_opening, OpeningWaitOnClose)) return;
            Settle();
        }
        (_device as IDisposable)?.Dispose();
        _device = null;
    }

    // The sound device is closed with the game, not left open for the process's lifetime.
    void IFrameService.Quit() => Dispose();

    private static bool Finishes(Task task, TimeSpan within)
    {
        try
        {
            return task.Wait(within);
        }
        catch (AggregateException)
        {
            return true; // failed: Settle reports it
        }
    }
}
