using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// The frame's geometry in device-screen pixels: textured, vertex-coloured
/// triangles grouped into batches by texture and clip. Built anew every frame
/// into reused arrays, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[4096];
    private int[] _indices = new int[6144];
    private readonly List<DrawBatch> _batches = new(64);
    private Texture? _batchTexture;
    private RectI? _batchClip;
    private int _batchStart;

    /// <summary>Vertices written this frame.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    /// <summary>Indices written this frame.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    /// <summary>Batches in drawing order.</summary>
    public IReadOnlyList<DrawBatch> Batches
    {
        get
        {
            FlushBatch();
            return _batches;
        }
    }
    /// <summary>Number of vertices written.</summary>
    public int VertexCount { get; private set; }
    /// <summary>Number of indices written.</summary>
    public int IndexCount { get; private set; }
    /// <summary>The clear colour of the device screen.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Forgets the previous frame's geometry, keeping the arrays.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _batches.Clear();
        _batchTexture = null;
        _batchClip = null;
        _batchStart = 0;
    }

    /// <summary>
    /// Adds a quad given by its four corners (top-left, top-right, bottom-right,
    /// bottom-left) with texture coordinates spanning <paramref name="uv"/>
    /// (x, y = top-left, z, w = bottom-right).
    /// </summary>
    public void AddQuad(Texture? texture, RectI? clip, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector4 uv, Color color)
    {
        BeginGeometry(texture, clip, 4, 6);
        int v = VertexCount;
        _vertices[v] = new DrawVertex(tl.X, tl.Y, color, uv.X, uv.Y);
        _vertices[v + 1] = new DrawVertex(tr.X, tr.Y, color, uv.Z, uv.Y);
        _vertices[v + 2] = new DrawVertex(br.X, br.Y, color, uv.Z, uv.W);
        _vertices[v + 3] = new DrawVertex(bl.X, bl.Y, color, uv.X, uv.W);
        QuadIndices(IndexCount, v);
        VertexCount += 4;
        IndexCount += 6;
    }

    /// <summary>
    /// Adds a convex polygon given by its corners in order (either winding), as a fan of
    /// triangles from the first corner. Fewer than three corners add nothing.
    /// </summary>
    public void AddPolygon(Texture? texture, RectI? clip, ReadOnlySpan<DrawVertex> corners)
    {
        int n = corners.Length;
        if (n < 3) return;
        BeginGeometry(texture, clip, n, (n - 2) * 3);
        int v = VertexCount;
        corners.CopyTo(_vertices.AsSpan(v, n));
        int i = IndexCount;
        for (int k = 1; k < n - 1; k++)
        {
            _indices[i++] = v;
            _indices[i++] = v + k;
            _indices[i++] = v + k + 1;
        }
        VertexCount += n;
        IndexCount = i;
    }

    /// <summary>
    /// Adds quads whose vertices are ready (four per quad, in <see cref="AddQuad"/>'s corner
    /// order), as that many <see cref="AddQuad"/> calls with one texture and clip would.
    /// </summary>
    public void AddQuads(Texture? texture, RectI? clip, ReadOnlySpan<DrawVertex> vertices)
    {
        int quads = vertices.Length / 4;
        if (quads == 0) return;
        BeginGeometry(texture, clip, quads * 4, quads * 6);
        int v = VertexCount, i = IndexCount;
        vertices[..(quads * 4)].CopyTo(_vertices.AsSpan(v));
        for (int q = 0; q < quads; q++, v += 4, i += 6) QuadIndices(i, v);
        VertexCount = v;
        IndexCount = i;
    }

    // Two triangles over the quad's corners v to v + 3: top-left, top-right, bottom-right and top-left, bottom-right, bottom-left.
    private void QuadIndices(int i, int v)
    {
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
    }

    /// <summary>Adds an axis-aligned quad.</summary>
    public void AddRect(Texture? texture, RectI? clip, float x, float y, float width, float height, Vector4 uv, Color color) =>
        AddQuad(texture, clip, new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height), uv, color);

    private void BeginGeometry(Texture? texture, RectI? clip, int vertices, int indices)
    {
        if (IndexCount > _batchStart && (!ReferenceEquals(texture, _batchTexture) || clip != _batchClip))
            FlushBatch();
        if (IndexCount == _batchStart)
        {
            _batchTexture = texture;
            _batchClip = clip;
        }
        if (VertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
    }

    private void FlushBatch()
    {
        if (IndexCount <= _batchStart) return;
        _batches.Add(new DrawBatch(_batchTexture, _batchStart, IndexCount - _batchStart, _batchClip));
        _batchStart = IndexCount;
    }
}
