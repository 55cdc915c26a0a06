namespace Tembrix.Platform.Audio;

/// <summary>Keeps every mixed sample, paced by the frame delta: for tests and tools.</summary>
public sealed class RecordingAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate) : IAudioOutput
{
    private readonly List<float> _samples = new();
    private FramePacer _pacer;

    /// <inheritdoc/>
    public int SampleRate { get; } = sampleRate;

    /// <summary>Interleaved stereo samples written so far.</summary>
    public IReadOnlyList<float> Samples => _samples;

    /// <summary>Stereo frames written so far.</summary>
    public int FrameCount => _samples.Count / 2;

    /// <inheritdoc/>
    public int FramesWanted(float deltaSeconds) => _pacer.Next(deltaSeconds, SampleRate);

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo) _samples.Add(s);
    }

    /// <summary>Largest absolute sample among the frames from <paramref name="fromFrame"/> (inclusive) to <paramref name="toFrame"/> (exclusive).</summary>
    public float Peak(int fromFrame, int toFrame)
    {
        float peak = 0f;
        for (int i = Math.Max(0, fromFrame) * 2; i < Math.Min(toFrame, FrameCount) * 2; i++) peak = Math.Max(peak, Math.Abs(_samples[i]));
        return peak;
    }

    /// <summary>Forgets what was recorded.</summary>
    public void Clear() => _samples.Clear();
}
