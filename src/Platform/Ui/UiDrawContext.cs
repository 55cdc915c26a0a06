using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// What a graphic needs to write itself into the frame's draw list: the matrix from its
/// local space to device-screen pixels, the clip and the opacity of its groups.
/// One instance is reused for every element.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext() { }

    /// <summary>The draw list of the frame.</summary>
    public DrawList DrawList { get; internal set; } = null!;

    /// <summary>From the element's local space (y up) to device-screen pixels (y down).</summary>
    public Matrix3x2 Matrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Clip rectangle in device-screen pixels, or null.</summary>
    public RectI? Clip { get; internal set; }

    /// <summary>Product of the alphas of the opacity groups above the element, 0 to 1.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Scaled game time of the frame (for blinking carets).</summary>
    public double Time { get; internal set; }

    /// <summary>Pixels of the picture the player sees per device-screen pixel (see <see cref="Hosting.IDisplay.DrawScale"/>).</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>Adds a quad over a rectangle of local space; <paramref name="uv"/> is (left, top, right, bottom).</summary>
    public void AddRect(Texture? texture, RectF local, Vector4 uv, Color color)
    {
        float x0 = local.X, y0 = local.Y, x1 = local.X + local.Width, y1 = local.Y + local.Height;
        AddQuad(texture, new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0), uv, color);
    }

    /// <summary>Adds a quad given by four local corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, Color color)
    {
        Matrix3x2 m = Matrix;
        DrawList.AddQuad(texture, Clip, Vector2.Transform(topLeft, m), Vector2.Transform(topRight, m),
            Vector2.Transform(bottomRight, m), Vector2.Transform(bottomLeft, m), uv, color);
    }

    /// <summary>
    /// Like <see cref="AddQuad"/>, but on an unrotated matrix the corners land on whole device
    /// pixels, so quads that share an edge (the cells of a nine-slice image) leave no seam
    /// between them on rasterisers that round edges on their own.
    /// </summary>
    public void AddQuadPixelSnapped(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, Color color)
    {
        Matrix3x2 m = Matrix;
        Vector2 tl = Vector2.Transform(topLeft, m), tr = Vector2.Transform(topRight, m);
        Vector2 br = Vector2.Transform(bottomRight, m), bl = Vector2.Transform(bottomLeft, m);
        if (m.M12 == 0f && m.M21 == 0f)
        {
            tl = Snap(tl);
            tr = Snap(tr);
            br = Snap(br);
            bl = Snap(bl);
        }
        DrawList.AddQuad(texture, Clip, tl, tr, br, bl, uv, color);
    }

    /// <summary>
    /// Like <see cref="AddQuadPixelSnapped"/>, but onto whole pixels of the picture the screen is
    /// drawn as (<see cref="PixelScale"/> of them per device pixel): a glyph bitmap made at that size
    /// then lands texel on pixel instead of being smeared across two.
    /// </summary>
    public void AddQuadOnPixelGrid(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, Color color)
    {
        Matrix3x2 m = Matrix;
        Vector2 tl = Vector2.Transform(topLeft, m), tr = Vector2.Transform(topRight, m);
        Vector2 br = Vector2.Transform(bottomRight, m), bl = Vector2.Transform(bottomLeft, m);
        float grid = PixelScale;
        if (m.M12 == 0f && m.M21 == 0f && grid > 0f && float.IsFinite(grid))
        {
            tl = Snap(tl * grid) / grid;
            tr = Snap(tr * grid) / grid;
            br = Snap(br * grid) / grid;
            bl = Snap(bl * grid) / grid;
        }
        DrawList.AddQuad(texture, Clip, tl, tr, br, bl, uv, color);
    }

    /// <summary>
    /// A glyph made at <paramref name="glyphScale"/> texels per local unit: like
    /// <see cref="AddQuadOnPixelGrid"/>, but across the line it is placed on the glyphs' own grid
    /// from the element's origin. The raster scale is kept in steps, so it differs a little from
    /// the picture's scale; placing each glyph by the picture's scale would let every eighteenth
    /// or so jump a pixel ("只 为") and stretch bitmaps by a fraction of a texel.
    /// </summary>
    public void AddGlyphOnPixelGrid(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, Color color, float glyphScale)
    {
        Matrix3x2 m = Matrix;
        float grid = PixelScale;
        float perLocal = m.M11 * grid;
        // Rotated, flipped or tweened far from the raster size: the plain pixel grid is the best there is.
        if (m.M12 != 0f || m.M21 != 0f || !(grid > 0f) || !float.IsFinite(grid) || !(glyphScale > 0f)
            || !float.IsFinite(perLocal) || MathF.Abs(perLocal / glyphScale - 1f) > GlyphGridTolerance)
        {
            AddQuadOnPixelGrid(texture, topLeft, topRight, bottomRight, bottomLeft, uv, color);
            return;
        }
        float origin = MathF.Round(m.M31 * grid);
        float left = (origin + MathF.Round(topLeft.X * glyphScale)) / grid;
        float right = (origin + MathF.Round(topLeft.X * glyphScale) + MathF.Round((topRight.X - topLeft.X) * glyphScale)) / grid;
        float top = MathF.Round(Vector2.Transform(topLeft, m).Y * grid);
        float bottom = (top + MathF.Round((topLeft.Y - bottomLeft.Y) * glyphScale)) / grid;
        top /= grid;
        DrawList.AddQuad(texture, Clip, new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, bottom), uv, color);
    }

    // Raster scales are kept in 1/32-octave steps: at most about 1.1 % from the drawn scale.
    private const float GlyphGridTolerance = 0.012f;

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
