using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// What a <see cref="IHostSurface"/> draws on: filled rectangles, textures and text, in pixels
/// with y down, later calls on top. The overlay's canvas is the device screen; a second
/// window's canvas is the window, in window points.
/// </summary>
public sealed class HostCanvas
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    internal HostCanvas(DrawList list) => DrawList = list;

    /// <summary>The geometry written so far (read by the host when it presents).</summary>
    public DrawList DrawList { get; }

    /// <summary>Width of the drawing space.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the drawing space.</summary>
    public int Height { get; private set; }

    /// <summary>Clip rectangle for the calls that follow; null draws everywhere.</summary>
    public RectI? Clip { get; set; }

    /// <summary>Pixels the host draws per canvas pixel this frame; text drawn here is rasterised at it.</summary>
    public float TextScale { get; private set; } = 1f;

    /// <summary>A picture drawn at the window's size below the rest, when a surface set one this frame.</summary>
    public Media.WindowPicture? Picture { get; set; }

    internal void Begin(int width, int height, Color background, float textScale = 1f)
    {
        Picture = null;
        TextScale = textScale;
        DrawList.Clear();
        DrawList.Background = background;
        Width = width;
        Height = height;
        Clip = null;
    }

    /// <summary>Fills a rectangle with a colour (alpha blends over what is below).</summary>
    public void FillRect(RectF rect, Color color) =>
        DrawList.AddRect(null, Clip, rect.X, rect.Y, rect.Width, rect.Height, Vector4.Zero, color);

    /// <summary>Draws a whole texture stretched over <paramref name="rect"/>, tinted by <paramref name="tint"/>.</summary>
    public void DrawTexture(Texture texture, RectF rect, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        DrawList.AddRect(texture, Clip, rect.X, rect.Y, rect.Width, rect.Height, FullUv, tint);
    }

    /// <summary>Lays out <paramref name="text"/> in <paramref name="box"/> and draws it.</summary>
    public void DrawText(HostText text, RectF box)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.RasterScale = TextScale;
        text.Layout(box);
        // Glyphs made for the host's pixels go onto them; at scale 1 they stay where the layout put them.
        float grid = TextScale != 1f && TextScale > 0f && float.IsFinite(TextScale) ? TextScale : 0f;
        ReadOnlySpan<TextVertex> v = text.Vertices;
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            if (v[q].Page is not { } page) continue;
            DrawList.AddQuad(page, Clip, Flip(v[q].Position, grid), Flip(v[q + 1].Position, grid), Flip(v[q + 2].Position, grid), Flip(v[q + 3].Position, grid),
                new Vector4(v[q].Uv.X, v[q].Uv.Y, v[q + 2].Uv.X, v[q + 2].Uv.Y), v[q].Color);
        }
    }

    private static Vector2 Flip(Vector2 p, float grid) =>
        grid > 0f ? new Vector2(MathF.Round(p.X * grid), MathF.Round(-p.Y * grid)) / grid : new Vector2(p.X, -p.Y);
}
