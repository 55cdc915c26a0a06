using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.World;

/// <summary>A corner in view space (x right, y up, z the distance in front) with its texture coordinate and colour.</summary>
internal struct ViewVertex
{
    public Vector3 P;
    public Vector2 Uv;
    public Color C;

    public ViewVertex(Vector3 p, Vector2 uv, Color c)
    {
        P = p;
        Uv = uv;
        C = c;
    }

    public static ViewVertex Lerp(in ViewVertex a, in ViewVertex b, float t) =>
        new(Vector3.Lerp(a.P, b.P, t), Vector2.Lerp(a.Uv, b.Uv, t), Color.LerpUnclamped(a.C, b.C, t));
}
