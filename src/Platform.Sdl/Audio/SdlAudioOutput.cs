using SDL;
using Tembrix.Platform.Audio;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Audio;

/// <summary>
/// The mixer's stream on the default playback device through an SDL audio stream. The game
/// keeps a short queue ahead of the device, so frames that come late do not crackle.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How far ahead of the device the queue is kept, in seconds.</summary>
    public const float QueueAheadSeconds = 0.08f;

    private SDL_AudioStream* _stream;

    private SdlAudioOutput(SDL_AudioStream* stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
    }

    /// <inheritdoc/>
    public int SampleRate { get; }

    /// <summary>Name of the SDL audio driver in use.</summary>
    public string Driver => SDL_GetCurrentAudioDriver() ?? "";

    /// <summary>
    /// Opens the default playback device, or returns null with the reason when the machine
    /// has none (or SDL audio cannot start).
    /// </summary>
    public static SdlAudioOutput? TryOpen(out string reason, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        reason = "";
        AlsaErrors.Silence();
        string? driver = AudioDriverChoice.Choose(AudioDriverChoice.Probe(), out reason);
        if (driver == "") return null;
        if (driver is not null) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driver);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            reason = SDL_GetError() ?? "SDL audio did not start";
            return null;
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = sampleRate };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (stream == null || !SDL_ResumeAudioStreamDevice(stream))
        {
            reason = SDL_GetError() ?? "no playback device";
            if (stream != null) SDL_DestroyAudioStream(stream);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        return new SdlAudioOutput(stream, sampleRate);
    }

    /// <inheritdoc/>
    public int FramesWanted(float deltaSeconds)
    {
        if (_stream == null) return 0;
        int queuedFrames = Math.Max(0, SDL_GetAudioStreamQueued(_stream)) / (2 * sizeof(float));
        // Keep at least two frames' worth queued; a stalled frame (capped at a quarter second) refills at once.
        float ahead = Math.Clamp(Math.Max(QueueAheadSeconds, 2f * deltaSeconds), QueueAheadSeconds, 0.25f);
        return Math.Max(0, (int)(ahead * SampleRate) - queuedFrames);
    }

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_stream == null || stereo.IsEmpty) return;
        fixed (float* p = stereo) SDL_PutAudioStreamData(_stream, (IntPtr)p, stereo.Length * sizeof(float));
    }

    /// <summary>Closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_stream == null) return;
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
