using Tembrix.Platform.Core;

namespace Tembrix.Platform.Surfaces;

/// <summary>How a second window opens.</summary>
public sealed record SecondWindowOptions
{
    /// <summary>Title in the window's frame.</summary>
    public string Title { get; init; } = "Tembrix";

    /// <summary>Width the content is laid out at (the canvas width); the window opens at it scaled for the display.</summary>
    public int Width { get; init; } = 480;

    /// <summary>Height the content is laid out at.</summary>
    public int Height { get; init; } = 320;

    /// <summary>Colour the canvas is cleared to every frame.</summary>
    public Color Background { get; init; } = new(0.12f, 0.12f, 0.16f, 1f);
}
