using Tembrix.Platform.Core;

namespace Tembrix.Platform.Surfaces;

/// <summary>How a second window opens.</summary>
public sealed record SecondWindowOptions
{
    /// <summary>Title in the window's frame.</summary>
    public string Title { get; init; } = "Tembrix";

    /// <summary>Width in window points (the canvas width).</summary>
    public int Width { get; init; } = 480;

    /// <summary>Height in window points.</summary>
    public int Height { get; init; } = 320;

    /// <summary>Colour the canvas is cleared to every frame.</summary>
    public Color Background { get; init; } = new(0.12f, 0.12f, 0.16f, 1f);
}
