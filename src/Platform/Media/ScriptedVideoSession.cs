using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Media;

/// <summary>A video double: every <see cref="Update"/> while playing moves it on by <see cref="StepSeconds"/> and shows a frame.</summary>
public sealed class ScriptedVideoSession(double lengthSeconds, int width, int height, TextureFormat format = TextureFormat.Rgba32) : IVideoSession
{
    private Texture? _frame;

    /// <summary>How far one update moves playback.</summary>
    public double StepSeconds { get; set; } = 1.0 / 60.0;
    /// <summary>Set to make the next update report a decoder failure.</summary>
    public string? FailWith { get; set; }
    /// <summary>True once disposed (the overlay closed it).</summary>
    public bool Disposed { get; private set; }
    /// <summary>Where the last seek went, or null.</summary>
    public double? LastSeek { get; private set; }

    /// <inheritdoc/>
    public Texture? Frame => _frame;
    /// <inheritdoc/>
    public bool IsPlaying { get; private set; } = true;
    /// <inheritdoc/>
    public bool Ended { get; private set; }
    /// <inheritdoc/>
    public string? Error { get; private set; }
    /// <inheritdoc/>
    public double LengthSeconds => lengthSeconds;
    /// <inheritdoc/>
    public double PositionSeconds { get; private set; }

    /// <inheritdoc/>
    public void Update()
    {
        if (FailWith is not null) { Error = FailWith; return; }
        if (!IsPlaying) return;
        _frame ??= new Texture("video", width, height, format);
        PositionSeconds = Math.Min(lengthSeconds, PositionSeconds + StepSeconds);
        if (PositionSeconds >= lengthSeconds) { Ended = true; IsPlaying = false; }
    }

    /// <inheritdoc/>
    public void Play()
    {
        if (Ended) { Ended = false; PositionSeconds = 0; }
        IsPlaying = true;
    }

    /// <inheritdoc/>
    public void Pause() => IsPlaying = false;

    /// <inheritdoc/>
    public void Seek(double seconds)
    {
        LastSeek = seconds;
        PositionSeconds = Math.Clamp(seconds, 0, lengthSeconds);
    }

    /// <inheritdoc/>
    public void Dispose() => Disposed = true;
}
