namespace Tembrix.Platform.Audio;

/// <summary>A machine without sound: sources play on at real pace and their samples are dropped.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private FramePacer _pacer;

    /// <inheritdoc/>
    public int SampleRate => AudioMixer.DefaultSampleRate;

    /// <inheritdoc/>
    public int FramesWanted(float deltaSeconds) => _pacer.Next(deltaSeconds, SampleRate);

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo) { }
}
