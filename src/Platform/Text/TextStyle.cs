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

    private readonly float _rasterScale = 1f;

    /// <summary>
    /// Pixels the text is finally drawn at per unit of its own space: glyph bitmaps are made at
    /// <see cref="Size"/> × this scale so a text drawn smaller (or larger) stays sharp, while the
    /// layout stays in the text's own units. Rounded to steps of 1/32 octave so that a window being
    /// resized does not fill the atlas with a size per frame; 1, the default, for anything not
    /// positive or finite.
    /// </summary>
    public float RasterScale
    {
        get => _rasterScale > 0 ? _rasterScale : 1f;
        init => _rasterScale = SnapRasterScale(value);
    }

    /// <summary>The raster scale a style keeps for <paramref name="scale"/>.</summary>
    public static float SnapRasterScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) return 1f;
        float snapped = MathF.Pow(2f, MathF.Round(MathF.Log2(scale) * RasterSteps) / RasterSteps);
        return Math.Clamp(snapped, MinRasterScale, MaxRasterScale);
    }

    private const float RasterSteps = 32f;
    private const float MinRasterScale = 1f / 64;
    private const float MaxRasterScale = 16f;
}
