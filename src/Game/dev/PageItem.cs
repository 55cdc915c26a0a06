namespace Tembrix.Game.Dev;

/// <summary>One thing on an exported page: an image quad, or a run of text when <see cref="Text"/> is set.</summary>
public sealed class PageItem
{
    /// <summary>The image file's name (in the image folder); null for a solid rectangle or a text.</summary>
    public string? Image { get; init; }
    /// <summary>A text run of one colour on one line.</summary>
    public string? Text { get; init; }
    /// <summary>Text: font size in device pixels.</summary>
    public float Size { get; init; }
    /// <summary>Image: x, y, width, height; text: left of the first glyph, middle of the line.</summary>
    public float[] Dest { get; init; } = [];
    /// <summary>Image: the part of the image, left, top, right, bottom in 0..1.</summary>
    public float[]? Uv { get; init; }
    /// <summary>Red, green, blue, alpha in 0..1.</summary>
    public float[] Color { get; init; } = [];
    /// <summary>Whether it belongs to the pulsed object.</summary>
    public bool Pulse { get; init; }
}
