using Tembrix.Platform.Core;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// Draws a draw list into an RGBA image on the CPU, as the desktop renderer does: textured,
/// vertex-coloured triangles, texture times colour, blended over what is there by the source
/// alpha, cut by each batch's clip. Released textures are skipped. For hosts without a GPU
/// (headless runs) that still need the screen's pixels.
/// </summary>
public static class DrawListRasterizer
{
    /// <summary>
    /// Renders <paramref name="list"/>, laid out for a device screen of
    /// <paramref name="deviceWidth"/> x <paramref name="deviceHeight"/> pixels, into a new texture of
    /// <paramref name="width"/> x <paramref name="height"/> pixels (the rendering resolution).
    /// </summary>
    public static Texture Render(DrawList list, int deviceWidth, int deviceHeight, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceHeight);
        var target = new Texture("screen", width, height);
        float sx = (float)width / deviceWidth, sy = (float)height / deviceHeight;
        Fill(target, list.Background);
        ReadOnlySpan<DrawVertex> vertices = list.Vertices;
        ReadOnlySpan<int> indices = list.Indices;
        foreach (DrawBatch batch in list.Batches)
        {
            if (batch.Texture is { Released: true }) continue;
            int cx0 = 0, cy0 = 0, cx1 = width, cy1 = height;
            if (batch.Clip is RectI clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0) continue;
                cx0 = Math.Max(0, (int)MathF.Round(clip.X * sx));
                cy0 = Math.Max(0, (int)MathF.Round(clip.Y * sy));
                cx1 = Math.Min(width, (int)MathF.Round((clip.X + clip.Width) * sx));
                cy1 = Math.Min(height, (int)MathF.Round((clip.Y + clip.Height) * sy));
            }
            var area = new Bounds(cx0, cy0, cx1, cy1);
            for (int i = batch.IndexStart; i + 2 < batch.IndexStart + batch.IndexCount; i += 3)
            {
                DrawVertex a = Scaled(vertices[indices[i]], sx, sy);
                DrawVertex b = Scaled(vertices[indices[i + 1]], sx, sy);
                DrawVertex c = Scaled(vertices[indices[i + 2]], sx, sy);
                Triangle(target, batch.Texture, area, a, b, c);
            }
        }
        return target;
    }

    private readonly record struct Bounds(int X0, int Y0, int X1, int Y1);

    private static DrawVertex Scaled(DrawVertex v, float sx, float sy)
    {
        v.X *= sx;
        v.Y *= sy;
        return v;
    }

    private static void Fill(Texture target, Color color)
    {
        ReadOnlySpan<byte> pixel = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan())
            .Fill(System.Runtime.InteropServices.MemoryMarshal.Read<uint>(pixel));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float Edge(in DrawVertex a, in DrawVertex b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // Triangles are turned clockwise on the screen (y down). Pixels whose centre is on an edge
    // belong to the triangle only for top and left edges,
    // so two triangles sharing an edge never both blend over the same pixel.
    private static bool TopLeft(in DrawVertex a, in DrawVertex b) => (a.Y == b.Y && b.X > a.X) || b.Y < a.Y;

    private static void Triangle(Texture target, Texture? texture, Bounds area, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        float areaTwice = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(areaTwice) < 1e-9f || !float.IsFinite(areaTwice)) return;
        if (areaTwice < 0)
        {
            (b, c) = (c, b);
            areaTwice = -areaTwice;
        }
        int x0 = Math.Max(area.X0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(area.X1 - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(area.Y0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(area.Y1 - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1) return;
        bool tlA = TopLeft(b, c), tlB = TopLeft(c, a), tlC = TopLeft(a, b);
        float inv = 1f / areaTwice;
        byte[] dst = target.Pixels;
        int stride = target.Width;
        bool flat = texture is null && a.R == b.R && a.R == c.R && a.G == b.G && a.G == c.G && a.B == b.B && a.B == c.B && a.A == b.A && a.A == c.A;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // Only the stretch of the row between the edges is tested, a pixel wider on each side.
            float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
            if (!Span(b, c, py, ref lo, ref hi) || !Span(c, a, py, ref lo, ref hi) || !Span(a, b, py, ref lo, ref hi)) continue;
            int from = Math.Max(x0, float.IsNegativeInfinity(lo) ? x0 : (int)MathF.Floor(lo - 0.5f) - 1);
            int to = Math.Min(x1, float.IsPositiveInfinity(hi) ? x1 : (int)MathF.Ceiling(hi - 0.5f) + 1);
            if (flat)
            {
                for (int x = from; x <= to; x++)
                {
                    float px = x + 0.5f;
                    float ea = Edge(b, c, px, py), eb = Edge(c, a, px, py), ec = Edge(a, b, px, py);
                    if (ea < 0 || eb < 0 || ec < 0) continue;
                    if ((ea == 0 && !tlA) || (eb == 0 && !tlB) || (ec == 0 && !tlC)) continue;
                    Blend(dst, (y * stride + x) * 4, a.R, a.G, a.B, a.A);
                }
                continue;
            }
            for (int x = from; x <= to; x++)
            {
                float px = x + 0.5f;
                float wa = Edge(b, c, px, py), wb = Edge(c, a, px, py), wc = Edge(a, b, px, py);
                if (wa < 0 || wb < 0 || wc < 0) continue;
                if ((wa == 0 && !tlA) || (wb == 0 && !tlB) || (wc == 0 && !tlC)) continue;
                wa *= inv;
                wb *= inv;
                wc *= inv;
                float r = a.R * wa + b.R * wb + c.R * wc;
                float g = a.G * wa + b.G * wb + c.G * wc;
                float bl = a.B * wa + b.B * wb + c.B * wc;
                float al = a.A * wa + b.A * wb + c.A * wc;
                if (texture is not null)
                {
                    Sample(texture, a.U * wa + b.U * wb + c.U * wc, a.V * wa + b.V * wb + c.V * wc,
                        out float tr, out float tg, out float tb, out float ta);
                    r *= tr;
                    g *= tg;
                    bl *= tb;
                    al *= ta;
                }
                Blend(dst, (y * stride + x) * 4, r, g, bl, al);
            }
        }
    }

    // Narrows [lo, hi] to where the edge a→b is not negative on the row at py; false when nowhere.
    private static bool Span(in DrawVertex a, in DrawVertex b, float py, ref float lo, ref float hi)
    {
        float dy = b.Y - a.Y;
        if (dy == 0f) return (b.X - a.X) * (py - a.Y) >= 0f;
        float x = a.X + (b.X - a.X) * (py - a.Y) / dy;
        if (dy > 0f) hi = MathF.Min(hi, x);
        else lo = MathF.Max(lo, x);
        return lo <= hi + 2f;
    }

    private static void Blend(byte[] dst, int i, float r, float g, float b, float a)
    {
        if (a <= 0f) return;
        if (a >= 1f)
        {
            dst[i] = ToByte(r);
            dst[i + 1] = ToByte(g);
            dst[i + 2] = ToByte(b);
            dst[i + 3] = 255;
            return;
        }
        float keep = 1f - a;
        dst[i] = ToByte(r * a + dst[i] / 255f * keep);
        dst[i + 1] = ToByte(g * a + dst[i + 1] / 255f * keep);
        dst[i + 2] = ToByte(b * a + dst[i + 2] / 255f * keep);
        dst[i + 3] = ToByte(a + dst[i + 3] / 255f * keep);
    }

    private static void Sample(Texture t, float u, float v, out float r, out float g, out float b, out float a)
    {
        int w = t.Width, h = t.Height, bpp = t.BytesPerPixel;
        byte[] p = t.Pixels;
        if (t.Format == TextureFormat.I420)
        {
            // Video frames: the nearest pixel is enough for a capture.
            Color c = t.GetPixel(Math.Clamp((int)MathF.Floor(u * w), 0, w - 1), Math.Clamp((int)MathF.Floor(v * h), 0, h - 1));
            (r, g, b, a) = (c.R, c.G, c.B, c.A);
            return;
        }
        if (!t.Smooth)
        {
            int x = Math.Clamp((int)MathF.Floor(u * w), 0, w - 1), y = Math.Clamp((int)MathF.Floor(v * h), 0, h - 1);
            Read(p, (y * w + x) * bpp, bpp, out r, out g, out b, out a);
            return;
        }
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        int xa = Math.Clamp(ix, 0, w - 1), xb = Math.Clamp(ix + 1, 0, w - 1);
        int ya = Math.Clamp(iy, 0, h - 1), yb = Math.Clamp(iy + 1, 0, h - 1);
        Read(p, (ya * w + xa) * bpp, bpp, out float r00, out float g00, out float b00, out float a00);
        Read(p, (ya * w + xb) * bpp, bpp, out float r10, out float g10, out float b10, out float a10);
        Read(p, (yb * w + xa) * bpp, bpp, out float r01, out float g01, out float b01, out float a01);
        Read(p, (yb * w + xb) * bpp, bpp, out float r11, out float g11, out float b11, out float a11);
        r = Mix(r00, r10, r01, r11, tx, ty);
        g = Mix(g00, g10, g01, g11, tx, ty);
        b = Mix(b00, b10, b01, b11, tx, ty);
        a = Mix(a00, a10, a01, a11, tx, ty);
    }

    private static float Mix(float v00, float v10, float v01, float v11, float tx, float ty) =>
        (v00 + (v10 - v00) * tx) * (1 - ty) + (v01 + (v11 - v01) * tx) * ty;

    private static void Read(byte[] p, int i, int bpp, out float r, out float g, out float b, out float a)
    {
        r = p[i] / 255f;
        g = p[i + 1] / 255f;
        b = p[i + 2] / 255f;
        a = bpp == 4 ? p[i + 3] / 255f : 1f;
    }
}
