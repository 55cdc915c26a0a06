using Tembrix.Platform.Core;

namespace Tembrix.Platform.Text;

/// <summary>
/// How a text is drawn and laid out. A value type compared field by field, so a layout
/// can tell cheaply whether anything changed.
/// </summary>
public readonly record struct TextStyle
{
    /// <summary>A style with the given font and em size in pixels and the defaults for the rest.</summary>
    public TextStyle(Font font, float size)
    {
        Font = font;
        Size = size;
    }

    /// <summary>The font; must be set.</summary>
    public Font Font { get; init; }

    /// <summary>Em size in pixels.</summary>
    public float Size { get; init; }

    /// <summary>Colour of glyphs outside colour tags; tags replace it (alpha included). Default white.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Where the block sits in the rectangle. Default <see cref="TextAnchor.UpperLeft"/>.</summary>
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>True wraps lines at the rectangle's width; false lets them run past it. Default true.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>
    /// True drops the lines that do not fit the rectangle's height (even the first one);
    /// false lets them overflow. Default false.
    /// </summary>
    public bool TruncateVertical { get; init; }

    /// <summary>Multiplier of the font's line height between baselines. Default 1.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>True reads colour tags (<c>&lt;color=…&gt;</c>, <c>&lt;/color&gt;</c>). Default true.</summary>
    public bool RichText { get; init; } = true;
}
