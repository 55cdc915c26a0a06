using Tembrix.Platform.Core;

using System.Runtime.InteropServices;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// One vertex of the draw list, in device-screen pixels. The layout matches the
/// native geometry vertex (position, float colour, texture coordinate) so that a
/// renderer can hand the array over without copying.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    /// <summary>Horizontal position in device-screen pixels, left edge 0.</summary>
    public float X;
    /// <summary>Vertical position in device-screen pixels, top edge 0.</summary>
    public float Y;
    /// <summary>Red, 0 to 1 (clamped when the list is built).</summary>
    public float R;
    /// <summary>Green.</summary>
    public float G;
    /// <summary>Blue.</summary>
    public float B;
    /// <summary>Alpha.</summary>
    public float A;
    /// <summary>Texture coordinate u, 0 to 1.</summary>
    public float U;
    /// <summary>Texture coordinate v, 0 to 1.</summary>
    public float V;

    /// <summary>Creates a vertex.</summary>
    public DrawVertex(float x, float y, Color color, float u, float v)
    {
        X = x;
        Y = y;
        R = Math.Clamp(color.R, 0f, 1f);
        G = Math.Clamp(color.G, 0f, 1f);
        B = Math.Clamp(color.B, 0f, 1f);
        A = Math.Clamp(color.A, 0f, 1f);
        U = u;
        V = v;
    }
}
