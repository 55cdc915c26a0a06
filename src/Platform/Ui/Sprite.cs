using System.Numerics;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// An image to draw: a texture (or a region of it) and, for nine-slice drawing, the
/// border in pixels that keeps its size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over the whole texture.</summary>
    public Sprite(Texture texture, Vector4 border = default)
    {
        Texture = texture;
        Border = border;
        Region = new RectF(0, 0, texture.Width, texture.Height);
    }

    /// <summary>The texture.</summary>
    public Texture Texture { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top. Zero: no slicing.</summary>
    public Vector4 Border { get; }
    /// <summary>The region of the texture in pixels (x, y from the top-left of the texture).</summary>
    public RectF Region { get; init; }
    /// <summary>Width of the region in pixels.</summary>
    public float Width => Region.Width;
    /// <summary>Height of the region in pixels.</summary>
    public float Height => Region.Height;
    /// <summary>True when the sprite has a nine-slice border.</summary>
    public bool HasBorder => Border != Vector4.Zero;
}
