using System.Numerics;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Text;

/// <summary>
/// A glyph placed in the atlas at one font and size. Offsets are y-up from the pen on the
/// baseline, in pixels; the bitmap is drawn at integer pixels from the pen.
/// </summary>
public readonly struct Glyph
{
    internal Glyph(int glyphIndex, float advance, Texture? page, Vector4 uv, float left, float top, float width, float height)
    {
        GlyphIndex = glyphIndex;
        Advance = advance;
        Page = page;
        Uv = uv;
        Left = left;
        Top = top;
        Width = width;
        Height = height;
    }

    /// <summary>Index of the glyph in its font (0 is the missing-glyph box).</summary>
    public int GlyphIndex { get; }

    /// <summary>How far the pen moves after this glyph, in pixels.</summary>
    public float Advance { get; }

    /// <summary>The atlas page holding the bitmap, or null when the glyph has no ink (a space).</summary>
    public Texture? Page { get; }

    /// <summary>Texture coordinates on <see cref="Page"/>: x, y = top-left; z, w = bottom-right.</summary>
    public Vector4 Uv { get; }

    /// <summary>From the pen to the bitmap's left edge.</summary>
    public float Left { get; }

    /// <summary>From the baseline up to the bitmap's top edge.</summary>
    public float Top { get; }

    /// <summary>Bitmap width in pixels.</summary>
    public float Width { get; }

    /// <summary>Bitmap height in pixels.</summary>
    public float Height { get; }
}
