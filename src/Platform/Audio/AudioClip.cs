namespace Tembrix.Platform.Audio;

/// <summary>
/// Decoded sound: interleaved float samples in [-1, 1] at its own sample rate.
/// Clips are shared by sources; releasing one silences every source that holds it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from interleaved samples (length a multiple of <paramref name="channels"/>).</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a multiple of the channel count", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>A name for logs (the file name).</summary>
    public string Name { get; }
    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }
    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public double LengthSeconds => (double)FrameCount / SampleRate;
    /// <summary>True once released by the asset store; a released clip plays as silence.</summary>
    public bool Released { get; private set; }

    /// <summary>Marks the clip released.</summary>
    public void Release() => Released = true;
}
