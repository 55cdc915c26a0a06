using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// The test SDL's software renderer applies to a triangle and the one before it to draw the two
/// as a rectangle copy instead of triangles: they share two corners, the four corners span an
/// upright rectangle in one colour, and their u lies inside the texture. Walked the same way,
/// the quads found here are the ones it copies; the others it rasterises as triangles.
/// </summary>
internal static unsafe class SoftwareQuad
{
    /// <summary>
    /// Whether triangle (<paramref name="k0"/>, <paramref name="k1"/>, <paramref name="k2"/>) and the
    /// one before it (<paramref name="p0"/>, <paramref name="p1"/>, <paramref name="p2"/>) make a rectangle,
    /// with the corners that give its top left and bottom right.
    /// </summary>
    public static bool Find(DrawVertex* v, int p0, int p1, int p2, int k0, int k1, int k2, out int topLeft, out int bottomRight)
    {
        topLeft = bottomRight = -1;
        int shared = (Is(p0, k0, k1, k2) ? 1 : 0) + (Is(p1, k0, k1, k2) ? 1 : 0) + (Is(p2, k0, k1, k2) ? 1 : 0);
        if (shared != 2) return false;
        float x0 = v[k0].X, y0 = v[k0].Y, x1 = v[k1].X, y1 = v[k1].Y, x2 = v[k2].X, y2 = v[k2].Y;
        // The corner least in both directions, then the one most in both, as the renderer picks them.
        int a = x0 <= x1 && y0 <= y1 ? (x0 <= x2 && y0 <= y2 ? k0 : k2) : (x1 <= x2 && y1 <= y2 ? k1 : k2);
        int b = x0 >= x1 && y0 >= y1 ? (x0 >= x2 && y0 >= y2 ? k0 : k2) : (x1 >= x2 && y1 >= y2 ? k1 : k2);
        int c = Other(k0, k1, k2, a, b), c2 = Other(p0, p1, p2, a, b);
        if (!Corner(v, a, b, c) || !Corner(v, a, b, c2)) return false;
        if (!SameColour(v[a], v[b]) || !SameColour(v[a], v[c]) || !SameColour(v[a], v[c2])) return false;
        if (!InRange(v[a].U) || !InRange(v[b].U) || !InRange(v[c].U) || !InRange(v[c2].U)) return false;
        topLeft = a;
        bottomRight = b;
        return true;
    }

    private static bool Is(int p, int k0, int k1, int k2) => p == k0 || p == k1 || p == k2;

    private static int Other(int i0, int i1, int i2, int a, int b) => i0 != a && i0 != b ? i0 : i1 != a && i1 != b ? i1 : i2;

    // The third corner lies on the top-left corner's column and the bottom-right's row, or the reverse.
    private static bool Corner(DrawVertex* v, int a, int b, int c) =>
        v[a].X == v[c].X && v[b].Y == v[c].Y || v[a].Y == v[c].Y && v[b].X == v[c].X;

    // Compared bit for bit, as the renderer compares the colours' bytes.
    private static bool SameColour(in DrawVertex a, in DrawVertex b) =>
        Bits(a.R) == Bits(b.R) && Bits(a.G) == Bits(b.G) && Bits(a.B) == Bits(b.B) && Bits(a.A) == Bits(b.A);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool InRange(float u) => u >= 0f && u <= 1f;
}
