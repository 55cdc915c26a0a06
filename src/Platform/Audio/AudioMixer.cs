using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Audio;

/// <summary>
/// Sums the enabled sources into one stereo stream once per frame and hands it to the
/// registered <see cref="IAudioOutput"/> (a <see cref="NullAudioOutput"/> when there is none).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The rate the outputs of this runtime play at.</summary>
    public const int DefaultSampleRate = 48000;

    private readonly ServiceRegistry _services;
    private readonly List<AudioSource> _sources = new();
    private readonly NullAudioOutput _fallback = new();
    private float[] _buffer = new float[2048];

    internal AudioMixer(ServiceRegistry services) => _services = services;

    /// <summary>Sources enabled right now.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The output in use.</summary>
    public IAudioOutput Output => _services.TryGet<IAudioOutput>() ?? _fallback;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>True when some enabled source holds <paramref name="clip"/>.</summary>
    public bool Uses(AudioClip clip)
    {
        foreach (AudioSource s in _sources)
            if (ReferenceEquals(s.Clip, clip)) return true;
        return false;
    }

    internal void RunFrame(GameTime time)
    {
        IAudioOutput output = Output;
        int frames = output.FramesWanted(time.UnscaledDeltaTime);
        if (frames <= 0) return;
        if (_buffer.Length < frames * 2) _buffer = new float[Math.Max(frames * 2, _buffer.Length * 2)];
        Span<float> mix = _buffer.AsSpan(0, frames * 2);
        mix.Clear();
        for (int i = 0; i < _sources.Count; i++) _sources[i].MixInto(mix, frames, output.SampleRate, time.Time);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        output.Write(mix);
    }
}
