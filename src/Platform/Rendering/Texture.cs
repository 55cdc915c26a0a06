namespace Tembrix.Platform.Rendering;

/// <summary>
/// A CPU-side RGBA image that the renderer mirrors on the GPU. Changing pixels
/// bumps <see cref="Version"/>; the renderer uploads again when it sees a new version.
/// Pixels are straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.
/// </summary>
public sealed class Texture
{
    /// <summary>Creates a texture from existing pixels (length must be width × height × 4).</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Creates a transparent texture.</summary>
    public Texture(string name, int width, int height) : this(name, width, height, new byte[width * height * 4]) { }

    /// <summary>A name for logs (file name, atlas page).</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The pixels; call <see cref="MarkChanged"/> after writing to them.</summary>
    public byte[] Pixels { get; }
    /// <summary>Incremented by every change of the pixels.</summary>
    public int Version { get; private set; }
    /// <summary>Smooth (linear) sampling when scaled; false samples the nearest pixel.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>True once released: the renderer frees its copy and the texture must not be drawn.</summary>
    public bool Released { get; private set; }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy at the renderer's next frame.</summary>
    public void Release() => Released = true;
}
