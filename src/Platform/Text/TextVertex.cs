using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Text;

/// <summary>
/// One corner of a character's quad, in the element's local space (y-up). Each character
/// has four, in the order top-left, top-right, bottom-right, bottom-left.
/// </summary>
public struct TextVertex
{
    /// <summary>Position in local space, y growing upward.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate on <see cref="Page"/> (v = 0 is the page's top row).</summary>
    public Vector2 Uv;

    /// <summary>Vertex colour; the page holds white with coverage in alpha.</summary>
    public Color Color;

    /// <summary>
    /// The atlas page to sample, the same on all four corners of a quad; null for quads with
    /// nothing to draw (spaces, line breaks, tags, second halves of surrogate pairs, which
    /// are zero-size at the pen position). Skip those when drawing.
    /// </summary>
    public Texture? Page;
}
