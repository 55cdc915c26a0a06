using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Media;

/// <summary>One opened video being decoded. Everything here is called on the main thread.</summary>
public interface IVideoSession : IDisposable
{
    /// <summary>The newest decoded frame, or null before the first one.</summary>
    Texture? Frame { get; }
    /// <summary>True while playing (not paused, not ended).</summary>
    bool IsPlaying { get; }
    /// <summary>True once the end was reached.</summary>
    bool Ended { get; }
    /// <summary>Why playback failed, or null.</summary>
    string? Error { get; }
    /// <summary>Length in seconds, 0 while unknown.</summary>
    double LengthSeconds { get; }
    /// <summary>Current position in seconds.</summary>
    double PositionSeconds { get; }

    /// <summary>Takes over what the decoder produced since the last call (frames, state); once per frame.</summary>
    void Update();
    /// <summary>Plays (from the start again once ended).</summary>
    void Play();
    /// <summary>Pauses.</summary>
    void Pause();
    /// <summary>Jumps to <paramref name="seconds"/>, clamped to the length.</summary>
    void Seek(double seconds);
}
