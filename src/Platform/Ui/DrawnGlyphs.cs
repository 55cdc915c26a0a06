using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// The glyph quads a text wrote into the last draw list and what they were placed from. A text
/// that neither changed nor moved copies them into the next list instead of placing each glyph
/// on the pixel grid again, which is most of what a page at rest costs to draw.
/// </summary>
internal sealed class DrawnGlyphs
{
    // Past this many glyphs (a pasted page in a field) the copy is not kept, to keep the memory.
    internal const int MaxQuads = 4096;

    private DrawVertex[] _vertices = [];
    private Texture?[] _pages = [];
    private int _quads;
    private bool _valid;
    private int _layoutVersion;
    private Matrix3x2 _matrix;
    private RectI? _clip;
    private float _pixelScale;
    private Color _tint;
    private float _alpha;

    /// <summary>True when the quads kept were placed from exactly these inputs.</summary>
    public bool Matches(int layoutVersion, in Matrix3x2 matrix, RectI? clip, float pixelScale, Color tint, float alpha) =>
        _valid && layoutVersion == _layoutVersion && matrix == _matrix && clip == _clip
        && pixelScale == _pixelScale && tint == _tint && alpha == _alpha;

    /// <summary>Writes the kept quads into <paramref name="list"/>, one run per texture as the glyphs came.</summary>
    public void CopyTo(DrawList list)
    {
        int start = 0;
        for (int q = 1; q <= _quads; q++)
        {
            if (q < _quads && ReferenceEquals(_pages[q], _pages[start])) continue;
            list.AddQuads(_pages[start], _clip, _vertices.AsSpan(start * 4, (q - start) * 4));
            start = q;
        }
    }

    /// <summary>Forgets the quads; the next draw places the glyphs again.</summary>
    public void Forget() => _valid = false;

    /// <summary>The page of each quad placed since the draw began, in order.</summary>
    public List<Texture?> Placed { get; } = new();

    /// <summary>Keeps the quads <paramref name="list"/> got from its vertex <paramref name="firstVertex"/> on, one per page in <see cref="Placed"/>.</summary>
    public void Keep(DrawList list, int firstVertex, int layoutVersion, in Matrix3x2 matrix, RectI? clip, float pixelScale, Color tint, float alpha)
    {
        ReadOnlySpan<DrawVertex> added = list.Vertices[firstVertex..];
        int quads = Placed.Count;
        if (quads > MaxQuads || added.Length != quads * 4)
        {
            Forget();
            return;
        }
        if (_pages.Length < quads)
        {
            _pages = new Texture?[quads];
            _vertices = new DrawVertex[quads * 4];
        }
        Placed.CopyTo(_pages);
        // No page of an earlier, longer text stays referenced.
        Array.Clear(_pages, quads, _pages.Length - quads);
        added.CopyTo(_vertices);
        _quads = quads;
        (_valid, _layoutVersion, _matrix, _clip, _pixelScale, _tint, _alpha) = (true, layoutVersion, matrix, clip, pixelScale, tint, alpha);
    }
}
