namespace Tembrix.Platform.Audio;

/// <summary>Where the mixer's interleaved stereo float samples go (a sound device, nowhere, a recording).</summary>
public interface IAudioOutput
{
    /// <summary>Frames per second the output plays.</summary>
    int SampleRate { get; }

    /// <summary>How many stereo frames to mix for a frame of <paramref name="deltaSeconds"/>.</summary>
    int FramesWanted(float deltaSeconds);

    /// <summary>Takes interleaved stereo samples in [-1, 1].</summary>
    void Write(ReadOnlySpan<float> stereo);
}
