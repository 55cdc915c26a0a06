namespace Tembrix.Platform.Media;

/// <summary>
/// A decoder double for tests: opens every existing file as a video of <see cref="LengthSeconds"/>
/// with frames of <see cref="FrameWidth"/> × <see cref="FrameHeight"/>, unless
/// <see cref="FailWith"/> says why it cannot.
/// </summary>
public sealed class ScriptedVideoDecoder : IVideoDecoder
{
    private readonly List<string> _opened = [];

    /// <summary>Length of the videos it opens.</summary>
    public double LengthSeconds { get; set; } = 10;
    /// <summary>Frame width.</summary>
    public int FrameWidth { get; set; } = 640;
    /// <summary>Frame height.</summary>
    public int FrameHeight { get; set; } = 360;
    /// <summary>Layout of the frames (a real decoder hands over I420).</summary>
    public Rendering.TextureFormat FrameFormat { get; set; } = Rendering.TextureFormat.Rgba32;
    /// <summary>When set, every open fails with this reason.</summary>
    public string? FailWith { get; set; }
    /// <summary>Paths opened so far.</summary>
    public IReadOnlyList<string> Opened => _opened;
    /// <summary>The last session opened.</summary>
    public ScriptedVideoSession? Last { get; private set; }

    /// <inheritdoc/>
    public IVideoSession? Open(string path, out string? error)
    {
        _opened.Add(path);
        error = FailWith;
        if (error is not null) return null;
        return Last = new ScriptedVideoSession(LengthSeconds, FrameWidth, FrameHeight, FrameFormat);
    }
}
