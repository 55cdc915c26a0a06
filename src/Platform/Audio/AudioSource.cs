using Tembrix.Platform.Core;

namespace Tembrix.Platform.Audio;

/// <summary>
/// Plays a clip into the runtime's mixer. A disabled source is silent: disabling it stops
/// what it plays and drops a pending delayed start, and it cannot be started while disabled.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _position;
    private double _startAt = -1;

    /// <summary>The clip played; null (or a released clip) plays silence.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Starts again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Gain applied to the clip, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip is sounding (not during the wait of a delayed start).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while a delayed start is waiting.</summary>
    public bool IsScheduled => _startAt >= 0;

    /// <summary>Playback position in seconds of the clip.</summary>
    public double PositionSeconds => Clip is null ? 0 : _position / Clip.SampleRate;

    /// <summary>Plays the clip from its start; ignored while the source is disabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        _startAt = -1;
        _position = 0;
        IsPlaying = true;
    }

    /// <summary>Plays the clip from its start after <paramref name="delaySeconds"/> of game time; ignored while disabled.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (!IsActiveAndEnabled) return;
        IsPlaying = false;
        _position = 0;
        _startAt = Time.Time + Math.Max(0f, float.IsNaN(delaySeconds) ? 0f : delaySeconds);
    }

    /// <summary>Stops playback and any pending delayed start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _startAt = -1;
        _position = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Audio.Remove(this);
    }

    /// <summary>Adds this source's next <paramref name="frames"/> stereo frames into <paramref name="mix"/>.</summary>
    internal void MixInto(Span<float> mix, int frames, int outputRate, double now)
    {
        if (_startAt >= 0 && now + 1e-9 >= _startAt)
        {
            _startAt = -1;
            IsPlaying = true;
        }
        if (!IsPlaying) return;
        AudioClip? clip = Clip;
        if (clip is null || clip.Released || clip.FrameCount == 0)
        {
            IsPlaying = false;
            return;
        }
        float[] s = clip.Samples;
        int length = clip.FrameCount;
        int channels = clip.Channels;
        double step = (double)clip.SampleRate / outputRate;
        double pos = _position;
        float gain = _volume;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!Loop) { IsPlaying = false; break; }
                pos -= length;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1 < length ? i0 + 1 : (Loop ? 0 : i0);
            float left = Lerp(s[i0 * channels], s[i1 * channels], t);
            float right = channels == 2 ? Lerp(s[i0 * 2 + 1], s[i1 * 2 + 1], t) : left;
            mix[i * 2] += left * gain;
            mix[i * 2 + 1] += right * gain;
            pos += step;
        }
        _position = IsPlaying ? pos : 0;
    }

    private static float Lerp(float a, float b, float t) => t == 0f ? a : a + (b - a) * t;
}
