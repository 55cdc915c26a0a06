namespace Tembrix.Platform.Rendering;

/// <summary>How a texture's pixels are laid out in memory, 8 bits a channel, rows top to bottom.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue, alpha (straight, not premultiplied).</summary>
    Rgba32,
    /// <summary>Red, green, blue without alpha: opaque.</summary>
    Rgb24,
}
