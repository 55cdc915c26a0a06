namespace Tembrix.Platform.Rendering;

/// <summary>How a texture's pixels are laid out in memory, 8 bits a channel (or sample), rows top to bottom.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue, alpha (straight, not premultiplied).</summary>
    Rgba32,
    /// <summary>Red, green, blue without alpha: opaque.</summary>
    Rgb24,
    /// <summary>
    /// Planar luma and chroma as video decoders give them: the Y plane (one byte a pixel), then
    /// the U and V planes at half the width and height (rounded up). Opaque.
    /// </summary>
    I420,
}
