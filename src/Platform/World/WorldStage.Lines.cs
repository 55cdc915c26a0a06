using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.World;

// Lines: each segment is cut at the near and far planes, projected, and widened on the screen
// into a band; where two visible segments meet, their corners are mitred so the band has no gap.
public sealed partial class WorldStage
{
    // A mitre longer than this many half-widths (a very sharp turn) is cut back to the plain corner.
    private const float MitreLimit = 3f;

    private struct Segment
    {
        public bool Visible;
        public bool StartCut;
        public bool EndCut;
        public Vector2 A, B;
        public float HalfA, HalfB;
        public Color ColorA, ColorB;
        public Vector2 Normal;
        public float Depth;
    }

    private Vector3[] _lineView = new Vector3[16];
    private Segment[] _segments = new Segment[16];

    internal void AddLine(ReadOnlySpan<Vector3> points, Matrix4x4 toView, float startWidth, float endWidth, Color startColor, Color endColor)
    {
        int n = points.Length;
        if (n < 2) return;
        if (_lineView.Length < n) _lineView = new Vector3[Math.Max(n, _lineView.Length * 2)];
        if (_segments.Length < n - 1) _segments = new Segment[Math.Max(n - 1, _segments.Length * 2)];
        for (int i = 0; i < n; i++) _lineView[i] = Vector3.Transform(points[i], toView);

        for (int i = 0; i < n - 1; i++)
        {
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            _segments[i] = MakeSegment(_lineView[i], _lineView[i + 1],
                float.Lerp(startWidth, endWidth, t0), float.Lerp(startWidth, endWidth, t1),
                Color.LerpUnclamped(startColor, endColor, t0), Color.LerpUnclamped(startColor, endColor, t1));
        }

        int order = _order++;
        Span<DrawVertex> band = stackalloc DrawVertex[4];
        for (int i = 0; i < n - 1; i++)
        {
            ref Segment s = ref _segments[i];
            if (!s.Visible) continue;
            Vector2 offA = s.Normal * s.HalfA, offB = s.Normal * s.HalfB;
            if (i > 0 && !s.StartCut && _segments[i - 1] is { Visible: true, EndCut: false } before)
                offA = Mitre(before.Normal, s.Normal, s.HalfA);
            if (i < n - 2 && !s.EndCut && _segments[i + 1] is { Visible: true, StartCut: false } after)
                offB = Mitre(s.Normal, after.Normal, s.HalfB);
            band[0] = new DrawVertex(s.A.X - offA.X, s.A.Y - offA.Y, s.ColorA, 0f, 0f);
            band[1] = new DrawVertex(s.A.X + offA.X, s.A.Y + offA.Y, s.ColorA, 0f, 1f);
            band[2] = new DrawVertex(s.B.X + offB.X, s.B.Y + offB.Y, s.ColorB, 1f, 1f);
            band[3] = new DrawVertex(s.B.X - offB.X, s.B.Y - offB.Y, s.ColorB, 1f, 0f);
            AddItem(band, s.Depth, order, null);
        }
    }

    private Segment MakeSegment(Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB)
    {
        var s = new Segment { Depth = (a.Z + b.Z) / 2f };
        if ((a.Z < _near && b.Z < _near) || (a.Z > _far && b.Z > _far)) return s;
        // Cut the ends that lie outside the planes, carrying width and colour along.
        float ta = 0f, tb = 1f;
        float dz = b.Z - a.Z;
        if (a.Z < _near) ta = (_near - a.Z) / dz;
        else if (a.Z > _far) ta = (_far - a.Z) / dz;
        if (b.Z < _near) tb = (_near - a.Z) / dz;
        else if (b.Z > _far) tb = (_far - a.Z) / dz;
        Vector3 pa = Vector3.Lerp(a, b, ta), pb = Vector3.Lerp(a, b, tb);
        s.StartCut = ta > 0f;
        s.EndCut = tb < 1f;
        s.A = ToScreen(pa);
        s.B = ToScreen(pb);
        Vector2 d = s.B - s.A;
        float length = d.Length();
        // A segment seen end-on covers no length on the screen.
        if (length < 1e-4f) return s;
        d /= length;
        s.Normal = new Vector2(-d.Y, d.X);
        s.HalfA = HalfWidth(float.Lerp(widthA, widthB, ta), pa.Z);
        s.HalfB = HalfWidth(float.Lerp(widthA, widthB, tb), pb.Z);
        s.ColorA = Color.LerpUnclamped(colorA, colorB, ta);
        s.ColorB = Color.LerpUnclamped(colorA, colorB, tb);
        s.Visible = true;
        return s;
    }

    // Half a pixel at least, so that a far thin line still shows as a hairline.
    private float HalfWidth(float width, float z) => MathF.Max(0.5f, MathF.Max(0f, width) * _focal / z / 2f);

    private static Vector2 Mitre(Vector2 n1, Vector2 n2, float half)
    {
        Vector2 m = n1 + n2;
        float length = m.Length();
        if (length < 1e-4f) return n2 * half;
        m /= length;
        float along = half / MathF.Max(Vector2.Dot(m, n2), 1e-4f);
        return along > MitreLimit * half ? n2 * half : m * along;
    }
}
