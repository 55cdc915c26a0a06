using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.World;

// Clipping, projection and the back-to-front list of what was collected this frame.
public sealed partial class WorldStage
{
    // Finer cells for a quad seen at a slant: the renderer interpolates texture coordinates
    // linearly on the screen, which bends a texture seen in perspective, and cells sort apart.
    private const int MaxCells = 16;

    private readonly record struct Item(float Depth, int Order, int Start, int Count, Texture? Texture);

    private static readonly Comparison<Item> BackToFront = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    private readonly List<Item> _items = new(64);
    private DrawVertex[] _projected = new DrawVertex[256];
    private int _projectedCount;
    private int _order;
    private Vector2 _screen;
    private float _focal;
    private float _near;
    private float _far;

    /// <summary>World to view matrix of the camera being drawn with.</summary>
    internal Matrix4x4 View { get; private set; }

    /// <summary>World position of the camera being drawn with.</summary>
    internal Vector3 Eye { get; private set; }

    private void BeginFrame(Camera camera)
    {
        _screen = ScreenSize;
        _focal = camera.FocalLength(_screen.Y);
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        View = camera.WorldToViewMatrix;
        Eye = camera.Transform.Position;
        _items.Clear();
        _projectedCount = 0;
        _order = 0;
    }

    /// <summary>A textured quad given by its view-space corners; texture top-left at <paramref name="tl"/>.</summary>
    internal void AddQuad(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Texture? texture, Color color)
    {
        float minZ = MathF.Min(MathF.Min(tl.Z, tr.Z), MathF.Min(br.Z, bl.Z));
        float maxZ = MathF.Max(MathF.Max(tl.Z, tr.Z), MathF.Max(br.Z, bl.Z));
        if (maxZ < _near || minZ > _far) return;
        int order = _order++;
        // Each cell is sorted by its own depth, so a large surface that runs far behind another
        // (a floor under a card) is drawn behind it where it is behind it.
        float ratio = MathF.Min(maxZ, _far) / MathF.Max(minZ, _near);
        int cells = Math.Clamp((int)MathF.Ceiling((ratio - 1f) * 8f), 1, MaxCells);
        Span<ViewVertex> cell = stackalloc ViewVertex[4];
        for (int j = 0; j < cells; j++)
        {
            float v0 = (float)j / cells, v1 = (float)(j + 1) / cells;
            for (int i = 0; i < cells; i++)
            {
                float u0 = (float)i / cells, u1 = (float)(i + 1) / cells;
                cell[0] = Corner(tl, tr, br, bl, u0, v0, color);
                cell[1] = Corner(tl, tr, br, bl, u1, v0, color);
                cell[2] = Corner(tl, tr, br, bl, u1, v1, color);
                cell[3] = Corner(tl, tr, br, bl, u0, v1, color);
                float depth = (cell[0].P.Z + cell[1].P.Z + cell[2].P.Z + cell[3].P.Z) / 4f;
                AddClipped(cell, depth, order, texture);
            }
        }
    }

    private static ViewVertex Corner(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, float u, float v, Color color)
    {
        Vector3 top = Vector3.Lerp(tl, tr, u), bottom = Vector3.Lerp(bl, br, u);
        return new ViewVertex(Vector3.Lerp(top, bottom, v), new Vector2(u, v), color);
    }

    // Cuts a convex polygon at the near and far planes and projects what is left.
    private void AddClipped(ReadOnlySpan<ViewVertex> polygon, float depth, int order, Texture? texture)
    {
        Span<ViewVertex> a = stackalloc ViewVertex[polygon.Length + 2];
        Span<ViewVertex> b = stackalloc ViewVertex[polygon.Length + 2];
        int n = ClipPlane(polygon, a, _near, keepGreater: true);
        if (n < 3) return;
        n = ClipPlane(a[..n], b, _far, keepGreater: false);
        if (n < 3) return;
        Span<DrawVertex> corners = stackalloc DrawVertex[n];
        for (int k = 0; k < n; k++) corners[k] = Project(b[k]);
        AddItem(corners, depth, order, texture);
    }

    private static int ClipPlane(ReadOnlySpan<ViewVertex> input, Span<ViewVertex> output, float plane, bool keepGreater)
    {
        int count = 0;
        for (int k = 0; k < input.Length; k++)
        {
            ViewVertex current = input[k], next = input[(k + 1) % input.Length];
            bool inCurrent = keepGreater ? current.P.Z >= plane : current.P.Z <= plane;
            bool inNext = keepGreater ? next.P.Z >= plane : next.P.Z <= plane;
            if (inCurrent) output[count++] = current;
            if (inCurrent != inNext)
            {
                float t = (plane - current.P.Z) / (next.P.Z - current.P.Z);
                output[count++] = ViewVertex.Lerp(current, next, t);
            }
        }
        return count;
    }

    private DrawVertex Project(in ViewVertex v)
    {
        Vector2 s = ToScreen(v.P);
        return new DrawVertex(s.X, s.Y, v.C, v.Uv.X, v.Uv.Y);
    }

    private Vector2 ToScreen(Vector3 view) =>
        new(_screen.X / 2f + _focal * view.X / view.Z, _screen.Y / 2f - _focal * view.Y / view.Z);

    private void AddItem(ReadOnlySpan<DrawVertex> corners, float depth, int order, Texture? texture)
    {
        if (_projectedCount + corners.Length > _projected.Length)
            Array.Resize(ref _projected, Math.Max(_projected.Length * 2, _projectedCount + corners.Length));
        corners.CopyTo(_projected.AsSpan(_projectedCount));
        _items.Add(new Item(depth, order, _projectedCount, corners.Length, texture));
        _projectedCount += corners.Length;
    }

    private void Submit(DrawList drawList)
    {
        _items.Sort(BackToFront);
        foreach (Item item in _items)
            drawList.AddPolygon(item.Texture, null, _projected.AsSpan(item.Start, item.Count));
    }
}
