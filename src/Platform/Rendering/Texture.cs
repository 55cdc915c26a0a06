using Tembrix.Platform.Core;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// A CPU-side image that the renderer mirrors on the GPU. Changing pixels and calling
/// <see cref="Apply"/> bumps <see cref="Version"/>; the renderer uploads again when it sees a
/// new version. A texture is an engine object: <c>Runtime.Destroy(texture, delay)</c> takes it,
/// and once destroyed (or released) it compares equal to null and the renderer frees its copy.
/// </summary>
public sealed class Texture : EngineObject
{
    private string _name;

    /// <summary>Creates an RGBA texture from existing pixels (length must be width × height × 4).</summary>
    public Texture(string name, int width, int height, byte[] pixels) : this(name, width, height, TextureFormat.Rgba32, pixels) { }

    /// <summary>Creates a texture of <paramref name="format"/> from existing pixels.</summary>
    public Texture(string name, int width, int height, TextureFormat format, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        long expected = ByteCount(width, height, format);
        if (pixels.LongLength != expected)
            throw new ArgumentException($"expected {expected} bytes, got {pixels.LongLength}", nameof(pixels));
        _name = name ?? string.Empty;
        Width = width;
        Height = height;
        Format = format;
        Pixels = pixels;
    }

    /// <summary>Creates a transparent RGBA texture.</summary>
    public Texture(string name, int width, int height) : this(name, width, height, TextureFormat.Rgba32) { }

    /// <summary>Creates a texture of <paramref name="format"/> with every byte zero (RGB: black).</summary>
    public Texture(string name, int width, int height, TextureFormat format)
        : this(name, width, height, format, new byte[ByteCount(width, height, format)]) { }

    /// <summary>A name for logs (file name, atlas page).</summary>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The pixel layout.</summary>
    public TextureFormat Format { get; }
    /// <summary>Bytes per pixel: 4 for RGBA, 3 for RGB; for I420 those of its Y plane, 1.</summary>
    public int BytesPerPixel => Format switch { TextureFormat.Rgb24 => 3, TextureFormat.I420 => 1, _ => 4 };
    /// <summary>The pixels; call <see cref="Apply"/> after writing to them.</summary>
    public byte[] Pixels { get; }
    /// <summary>Incremented by every change of the pixels.</summary>
    public int Version { get; private set; }
    /// <summary>Smooth (linear) sampling when scaled; false samples the nearest pixel.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>True once released or destroyed: the renderer frees its copy and the texture is not drawn.</summary>
    public bool Released => IsDestroyed;

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Tells the renderer the pixels changed (the name scene code knows).</summary>
    public void Apply() => Version++;

    /// <summary>Destroys the texture at once: it compares equal to null and the renderer frees its copy at its next frame.</summary>
    public void Release() => IsDestroyed = true;

    /// <summary>The colour of one pixel (x from the left, y from the top), alpha 1 for RGB textures.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Format == TextureFormat.I420) return YuvPixel(x, y);
        int i = (y * Width + x) * BytesPerPixel;
        byte a = Format == TextureFormat.Rgb24 ? (byte)255 : Pixels[i + 3];
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, a / 255f);
    }

    /// <summary>
    /// Copies the rectangle <paramref name="source"/> of <paramref name="from"/> (pixels from the
    /// top-left) to (<paramref name="destX"/>, <paramref name="destY"/>) of this texture, converting
    /// the layout; alpha is dropped into RGB and becomes opaque from RGB. Parts outside either
    /// texture are left out. Call <see cref="Apply"/> afterwards.
    /// </summary>
    public void CopyFrom(Texture from, RectI source, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(from);
        int x0 = Math.Max(source.X, 0), y0 = Math.Max(source.Y, 0);
        int x1 = Math.Min(source.X + source.Width, from.Width), y1 = Math.Min(source.Y + source.Height, from.Height);
        if (from.Format == TextureFormat.I420 || Format == TextureFormat.I420)
        {
            CopyConverted(from, x0, y0, x1, y1, destX - source.X, destY - source.Y);
            return;
        }
        int sbpp = from.BytesPerPixel, dbpp = BytesPerPixel;
        for (int sy = y0; sy < y1; sy++)
        {
            int dy = destY + sy - source.Y;
            if (dy < 0 || dy >= Height) continue;
            for (int sx = x0; sx < x1; sx++)
            {
                int dx = destX + sx - source.X;
                if (dx < 0 || dx >= Width) continue;
                int s = (sy * from.Width + sx) * sbpp, d = (dy * Width + dx) * dbpp;
                Pixels[d] = from.Pixels[s];
                Pixels[d + 1] = from.Pixels[s + 1];
                Pixels[d + 2] = from.Pixels[s + 2];
                if (dbpp == 4) Pixels[d + 3] = sbpp == 4 ? from.Pixels[s + 3] : (byte)255;
            }
        }
    }

    /// <summary>Where the U and V planes of an I420 texture start in <see cref="Pixels"/>, and their width.</summary>
    public (int U, int V, int ChromaWidth) ChromaPlanes
    {
        get
        {
            int cw = (Width + 1) / 2, ch = (Height + 1) / 2;
            return (Width * Height, Width * Height + cw * ch, cw);
        }
    }

    // BT.601 at video range, as the decoders hand it over.
    private Color YuvPixel(int x, int y)
    {
        (int u, int v, int cw) = ChromaPlanes;
        int c = y / 2 * cw + x / 2;
        float luma = (Pixels[y * Width + x] - 16) * 1.164f;
        float cb = Pixels[u + c] - 128, cr = Pixels[v + c] - 128;
        return new Color(Math.Clamp((luma + 1.596f * cr) / 255f, 0, 1),
            Math.Clamp((luma - 0.392f * cb - 0.813f * cr) / 255f, 0, 1),
            Math.Clamp((luma + 2.017f * cb) / 255f, 0, 1), 1f);
    }

    private void CopyConverted(Texture from, int x0, int y0, int x1, int y1, int offsetX, int offsetY)
    {
        if (Format == TextureFormat.I420) throw new NotSupportedException("cannot copy into a planar video texture");
        for (int sy = y0; sy < y1; sy++)
            for (int sx = x0; sx < x1; sx++)
            {
                int dx = sx + offsetX, dy = sy + offsetY;
                if (dx < 0 || dx >= Width || dy < 0 || dy >= Height) continue;
                Color c = from.GetPixel(sx, sy);
                int d = (dy * Width + dx) * BytesPerPixel;
                Pixels[d] = (byte)MathF.Round(c.R * 255);
                Pixels[d + 1] = (byte)MathF.Round(c.G * 255);
                Pixels[d + 2] = (byte)MathF.Round(c.B * 255);
                if (BytesPerPixel == 4) Pixels[d + 3] = 255;
            }
    }

    private static long ByteCount(int width, int height, TextureFormat format)
    {
        long bytes = format == TextureFormat.I420
            ? (long)width * height + 2L * ((width + 1) / 2) * ((height + 1) / 2)
            : (long)width * height * (format == TextureFormat.Rgb24 ? 3 : 4);
        if (bytes > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"a {width}x{height} texture is too large");
        return bytes;
    }
}
