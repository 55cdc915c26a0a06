using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Tests.Audio;

/// <summary>A runtime on a headless host whose mixer writes into a recording at 48 kHz, 1/60 s a frame (800 frames).</summary>
internal sealed class MixerFixture : IDisposable
{
    public const int FramesPerStep = 800;

    public MixerFixture()
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime, 1f / 60f);
        Runtime.Services.Register<IAudioOutput>(Output);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Output { get; } = new();

    /// <summary>A clip that holds one value for <paramref name="seconds"/>, so sums can be read off the mix exactly.</summary>
    public static AudioClip Constant(float value, double seconds = 1.0, int channels = 1) =>
        new($"constant {value}", 48000, channels, Enumerable.Repeat(value, (int)(48000 * seconds) * channels).ToArray());

    public AudioSource Source(AudioClip? clip, float volume = 1f, bool loop = false)
    {
        var go = new GameObject("source");
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }

    /// <summary>The left and right samples of one recorded frame.</summary>
    public (float Left, float Right) Frame(int index) => (Output.Samples[index * 2], Output.Samples[index * 2 + 1]);

    public void Dispose() => Runtime.Shutdown();
}
