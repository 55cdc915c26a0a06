using System.Numerics;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// A sprite drawn in the rectangle, or a solid colour rectangle without one. Sliced images
/// keep the sprite's border at a fixed size and stretch the rest.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple (stretched) or sliced (nine-slice) drawing.</summary>
    public ImageType ImageType { get; set; } = ImageType.Simple;

    /// <summary>Sliced images: the border is drawn at its pixel size divided by this factor.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Simple images: fit the sprite inside the rectangle keeping its aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <inheritdoc/>
    protected override void OnDraw(UiDrawContext context)
    {
        RectF rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Texture? texture = Sprite?.Texture;
        if (texture is not null && texture.Released) return;
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        if (Sprite is not Sprite sprite)
        {
            context.AddRect(null, rect, Vector4.Zero, color);
            return;
        }
        if (ImageType == ImageType.Sliced && sprite.HasBorder) DrawSliced(context, sprite, rect, color);
        else context.AddRect(sprite.Texture, PreserveAspect ? Fit(rect, sprite) : rect, Uv(sprite, sprite.Region), color);
    }

    private static RectF Fit(RectF rect, Sprite sprite)
    {
        if (sprite.Width <= 0f || sprite.Height <= 0f) return rect;
        float scale = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        float w = sprite.Width * scale, h = sprite.Height * scale;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    private static Vector4 Uv(Sprite sprite, RectF pixels)
    {
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        return new Vector4(pixels.X / tw, pixels.Y / th, (pixels.X + pixels.Width) / tw, (pixels.Y + pixels.Height) / th);
    }

    private void DrawSliced(UiDrawContext context, Sprite sprite, RectF rect, Core.Color color)
    {
        // Border: left, bottom, right, top in sprite pixels.
        Vector4 b = sprite.Border;
        float k = PixelsPerUnitMultiplier > 0f ? 1f / PixelsPerUnitMultiplier : 1f;
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // A rectangle smaller than its borders shrinks them in proportion instead of overlapping.
        if (left + right > rect.Width && left + right > 0f)
        {
            float s = rect.Width / (left + right);
            left *= s;
            right *= s;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            float s = rect.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }
        Span<float> xs = [rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width];
        // Local y goes up; rows are listed from the top edge down.
        Span<float> ys = [rect.Y + rect.Height, rect.Y + rect.Height - top, rect.Y + bottom, rect.Y];
        RectF r = sprite.Region;
        Span<float> us = [r.X, r.X + b.X, r.X + r.Width - b.Z, r.X + r.Width];
        Span<float> vs = [r.Y, r.Y + b.W, r.Y + r.Height - b.Y, r.Y + r.Height];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                var uv = new Vector4(us[col] / tw, vs[row] / th, us[col + 1] / tw, vs[row + 1] / th);
                context.AddQuadPixelSnapped(sprite.Texture, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row]),
                    new Vector2(xs[col + 1], ys[row + 1]), new Vector2(xs[col], ys[row + 1]), uv, color);
            }
        }
    }
}
