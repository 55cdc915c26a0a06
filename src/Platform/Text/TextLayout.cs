using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Text;

/// <summary>
/// Lays out one text in a rectangle and keeps the result: a quad of four
/// <see cref="TextVertex"/> per UTF-16 unit, in text order. One instance per text element;
/// reusing it keeps its buffers, so laying out again allocates nothing once the buffers
/// are large enough and the glyphs are in the atlas.
/// <para>
/// Coordinates are the element's local space: x to the right, y UPWARD, the rectangle's
/// <c>y</c> is its bottom edge. Characters that draw nothing (spaces, '\n', colour-tag
/// characters, second halves of surrogate pairs) get zero-size quads at the pen position
/// on their line's baseline with a null page, so a character's quad is always at
/// <c>4 × its index</c>. Lines dropped by <see cref="TextStyle.TruncateVertical"/> emit
/// nothing: the quads then cover a prefix of the text. Not thread-safe.
/// </para>
/// </summary>
public sealed partial class TextLayout
{
    private const float WidthTolerance = 0.001f;

    private readonly GlyphAtlas _atlas;

    private string _text = "";
    private TextStyle _style;
    private float _x, _y, _width, _height;
    private bool _built;

    private TextVertex[] _vertices = [];
    private int _vertexCount;

    /// <summary>Creates a layout that takes its glyphs from <paramref name="atlas"/> (default: the shared atlas).</summary>
    public TextLayout(GlyphAtlas? atlas = null)
    {
        _atlas = atlas ?? GlyphAtlas.Shared;
    }

    /// <summary>The atlas the glyphs come from.</summary>
    public GlyphAtlas Atlas => _atlas;

    /// <summary>The text of the last build.</summary>
    public string Text => _text;

    /// <summary>The style of the last build.</summary>
    public TextStyle Style => _style;

    /// <summary>Four vertices per UTF-16 unit of the text (top-left, top-right, bottom-right, bottom-left), truncated lines left out.</summary>
    public ReadOnlySpan<TextVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Changes whenever the vertices do (a build or a recolouring), so a drawing of them can be kept.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the colour of vertices [<paramref name="from"/>, <paramref name="to"/>), clamped to the mesh.</summary>
    internal void SetColor(int from, int to, Color color)
    {
        Version++;
        int end = Math.Min(to, _vertexCount);
        for (int i = Math.Max(0, from); i < end; i++) _vertices[i].Color = color;
    }

    /// <summary>Number of characters with quads (<see cref="Vertices"/> length / 4).</summary>
    public int VisibleCharacterCount => _vertexCount / 4;

    /// <summary>Number of lines after wrapping, truncated ones included (an empty text has one).</summary>
    public int LineCount => _lineCount;

    /// <summary>Number of lines that emitted quads.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>Width of the widest line when only '\n' breaks lines (trailing spaces not counted).</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all the lines as wrapped at the rectangle's width, from the first line's ascent to the last line's descent.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Distance between baselines: the font's line height × <see cref="TextStyle.LineSpacing"/>.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of a caret, ascent to descent; <see cref="CaretPosition"/> gives its bottom.</summary>
    public float CaretHeight { get; private set; }

    /// <summary>
    /// Lays out <paramref name="text"/> in the rectangle (<paramref name="x"/>, <paramref name="y"/>) –
    /// (x + width, y + height), y-up with <paramref name="y"/> the bottom edge. Returns false,
    /// doing nothing, when text, style and rectangle equal the last build's. New glyphs are
    /// rasterised into the atlas and its changed pages marked once at the end.
    /// </summary>
    public bool Build(string text, in TextStyle style, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (style.Font is null) throw new ArgumentException("the style has no font", nameof(style));
        if (_built && x == _x && y == _y && width == _width && height == _height && style == _style
            && (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal)))
            return false;

        Version++;
        _text = text;
        _style = style;
        _x = x;
        _y = y;
        _width = width;
        _height = height;
        EnsureCapacity(text.Length);

        lock (_atlas.Sync)
        {
            Analyse(text, style);
            _atlas.FlushChangesLocked();
        }
        PreferredWidth = MeasureUnwrapped(text.Length);
        BreakLines(text.Length, style.Wrap, width);
        if (style.RasterScale != 1f) SnapPens(style.RasterScale);
        PlaceLines(style);
        Emit();
        _built = true;
        return true;
    }

    private void EnsureCapacity(int n)
    {
        if (_kind.Length < n)
        {
            int cap = Math.Max(n, _kind.Length * 2);
            _kind = new CharKind[cap];
            _codePoint = new int[cap];
            _glyph = new Glyph[cap];
            _advance = new float[cap];
            _kern = new float[cap];
            _kernFrom = new int[cap];
            _color = new Color[cap];
            _penX = new float[cap];
        }
        // A line holds at least one unit, the empty last line aside: n + 1 lines at most.
        if (_lines.Length < n + 1) _lines = new Line[Math.Max(n + 1, _lines.Length * 2)];
        if (_vertices.Length < n * 4) _vertices = new TextVertex[Math.Max(n * 4, _vertices.Length * 2)];
    }

    private void Emit()
    {
        // Bitmaps made at a raster scale are drawn back at the text's own size.
        float unit = 1f / _style.RasterScale;
        int count = 0;
        for (int k = 0; k < VisibleLineCount; k++)
        {
            ref Line line = ref _lines[k];
            for (int i = line.Start; i < line.End; i++)
            {
                float penX = line.OriginX + _penX[i];
                ref Glyph g = ref _glyph[i];
                Color c = _color[i];
                Span<TextVertex> q = _vertices.AsSpan(count, 4);
                if (_kind[i] == CharKind.Glyph && g.Page is not null)
                {
                    float left = penX + g.Left * unit;
                    float top = line.Baseline + g.Top * unit;
                    float right = left + g.Width * unit;
                    float bottom = top - g.Height * unit;
                    Vector4 uv = g.Uv;
                    q[0] = new TextVertex { Position = new(left, top), Uv = new(uv.X, uv.Y), Color = c, Page = g.Page };
                    q[1] = new TextVertex { Position = new(right, top), Uv = new(uv.Z, uv.Y), Color = c, Page = g.Page };
                    q[2] = new TextVertex { Position = new(right, bottom), Uv = new(uv.Z, uv.W), Color = c, Page = g.Page };
                    q[3] = new TextVertex { Position = new(left, bottom), Uv = new(uv.X, uv.W), Color = c, Page = g.Page };
                }
                else
                {
                    var empty = new TextVertex { Position = new(penX, line.Baseline), Color = c };
                    q.Fill(empty);
                }
                count += 4;
            }
        }
        _vertexCount = count;
    }
}
