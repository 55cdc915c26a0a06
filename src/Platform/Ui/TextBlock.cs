using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

/// <summary>
/// A text in a layout rectangle: font, size, alignment, wrapping, vertical truncation and
/// colour tags. Its layout is kept until the text, the style or the rectangle's size changes;
/// the layout stage of the frame (or <see cref="RebuildLayout"/>) brings it up to date.
/// The alpha of <see cref="Graphic.Color"/> fades the whole text, tagged runs included.
/// <para>
/// Derived texts hook in between the text and its mesh: <see cref="SetVerticesDirty"/> runs
/// whenever the mesh must be rebuilt (the text changed, the element was enabled, or the layout
/// stage found a new style or rectangle), and <see cref="OnPopulateMesh"/> then builds the
/// mesh, from <see cref="Text"/> unless overridden. An override may generate another display
/// text while <see cref="Text"/> keeps its markup, and read the vertices it generated.
/// </para>
/// </summary>
public class TextBlock : Graphic, ILayoutDependent, ILayoutCache
{
    private readonly TextLayout _layout = new();
    private readonly TextMeshBuffer _mesh;
    private readonly DrawnGlyphs _drawn = new();
    private string _text = "";
    private bool _verticesDirty = true;
    private bool _meshBuilt;
    private TextStyle _meshStyle;
    private RectF _meshRect;

    /// <summary>Creates an empty text.</summary>
    public TextBlock() => _mesh = new TextMeshBuffer(_layout);

    /// <summary>
    /// The text, with colour tags when <see cref="RichText"/> is on. Setting a different text
    /// calls <see cref="SetVerticesDirty"/> once the element has been created.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            if (Created && !IsDestroyed) SetVerticesDirty();
            else _verticesDirty = true;
        }
    }

    /// <summary>
    /// Marks the mesh for rebuilding at the next layout (the frame's layout stage,
    /// <see cref="RebuildLayout"/> or a preferred-size read). Overrides call the base first;
    /// setting <see cref="Text"/> from an override calls this again when the text differs.
    /// </summary>
    public virtual void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>
    /// Builds the mesh into <paramref name="mesh"/>: by default generates <see cref="Text"/>.
    /// An override that shows another text calls <see cref="TextMeshBuffer.Generate"/> with it
    /// (the stored text stays as it is) and may then read <see cref="TextMeshBuffer.Vertices"/>:
    /// the character at position k of the generated text owns vertices 4k to 4k + 3. A mesh
    /// that nothing generated stays empty.
    /// </summary>
    protected virtual void OnPopulateMesh(TextMeshBuffer mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Generate(_text);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SetVerticesDirty();

    /// <summary>The font; null uses the bundled default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Em size in pixels of canvas space.</summary>
    public int FontSize { get; set; } = 32;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Cuts off the lines that overflow the rectangle's height.</summary>
    public bool Truncate { get; set; }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Reads colour tags in the text.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The layout of the last build (caret helpers, line ranges).</summary>
    public TextLayout TextLayout => _layout;

    /// <summary>
    /// The vertices of the last layout in the element's local space: four per UTF-16 unit in text
    /// order (colour-tag characters included, as zero-size quads), cut-off lines left out.
    /// </summary>
    public ReadOnlySpan<TextVertex> Vertices => _layout.Vertices;

    /// <summary>The same vertices as <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<TextVertex> Mesh => _layout.Vertices;

    /// <summary>Width of the widest line when only line breaks break lines (lays out first if stale).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _layout.PreferredWidth;
        }
    }

    /// <summary>Height of the lines as wrapped at the current width (lays out first if stale).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _layout.PreferredHeight;
        }
    }

    internal ITextOverlay? Overlay { get; set; }

    /// <summary>The style the text is laid out with.</summary>
    public TextStyle Style => new(Font ?? FontLibrary.Default, Math.Max(1, FontSize))
    {
        // Alpha is applied when drawing, so fades do not lay the text out again.
        Color = Color.WithAlpha(1f),
        Alignment = Alignment,
        Wrap = Wrap,
        TruncateVertical = Truncate,
        LineSpacing = LineSpacing,
        RichText = RichText,
        RasterScale = DrawScale(),
    };

    // Canvas units stay as they are; only the glyph bitmaps follow the size the screen is drawn at.
    private float DrawScale() =>
        Created && !IsDestroyed && Runtime.Services.TryGet<IDisplay>() is { } display ? display.DrawScale : 1f;

    /// <summary>Lays the text out now if its text, style or rectangle changed.</summary>
    public void RebuildLayout() => EnsureLayout();

    /// <summary>Rebuilds the mesh if it was marked or its style or rectangle changed; true when it did.</summary>
    internal bool EnsureLayoutChanged()
    {
        RectF r = RectTransform.Rect;
        TextStyle style = Style;
        if (!_meshBuilt || r != _meshRect || style != _meshStyle) SetVerticesDirty();
        if (!_verticesDirty) return false;
        _verticesDirty = false;
        _meshBuilt = true;
        _meshStyle = style;
        _meshRect = r;
        _mesh.Begin(style, r);
        OnPopulateMesh(_mesh);
        _mesh.End();
        return true;
    }

    void ILayoutCache.EnsureLayout() => EnsureLayout();

    private void EnsureLayout() => EnsureLayoutChanged();

    /// <inheritdoc/>
    protected override void OnDraw(UiDrawContext context)
    {
        EnsureLayout();
        Matrix3x2 matrix = context.Matrix;
        RectI? clip = context.Clip;
        if (Overlay is { } overlay)
        {
            if (overlay.ClipsText) context.Clip = UiSystem.Intersect(clip, UiSystem.ScreenBounds(RectTransform.Rect, matrix));
            float scroll = overlay.ScrollFor(_layout, RectTransform.Rect);
            if (scroll != 0f) context.Matrix = Matrix3x2.CreateTranslation(-scroll, 0f) * matrix;
        }
        try
        {
            DrawLaidOut(context);
        }
        finally
        {
            context.Matrix = matrix;
            context.Clip = clip;
        }
    }

    private void DrawLaidOut(UiDrawContext context)
    {
        Overlay?.DrawBehind(context, _layout, this);
        // Untagged glyphs carry this colour's rgb from the layout; the state tint and the alphas apply here.
        Color tint = StateTint;
        float alpha = Math.Clamp(Color.A * tint.A, 0f, 1f) * context.GroupAlpha;
        if (alpha > 0f) DrawGlyphs(context, tint, alpha);
        Overlay?.DrawInFront(context, _layout, this);
    }

    /// <summary>Places every glyph again on the next draw, as the first draw did.</summary>
    internal void ForgetDrawnGlyphs() => _drawn.Forget();

    private void DrawGlyphs(UiDrawContext context, Color tint, float alpha)
    {
        Matrix3x2 matrix = context.Matrix;
        DrawList list = context.DrawList;
        if (_drawn.Matches(_layout.Version, matrix, context.Clip, context.PixelScale, tint, alpha))
        {
            _drawn.CopyTo(list);
            return;
        }
        int firstVertex = list.VertexCount;
        List<Texture?> placed = _drawn.Placed;
        placed.Clear();
        ReadOnlySpan<TextVertex> v = _layout.Vertices;
        // Glyphs made at the window's size go onto its pixels; full-size ones stay where the layout put them.
        bool onPixelGrid = _layout.Style.RasterScale != 1f;
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            if (v[q].Page is not { } page) continue;
            Color c = v[q].Color;
            c = new Color(Math.Clamp(c.R, 0f, 1f) * tint.R, Math.Clamp(c.G, 0f, 1f) * tint.G,
                Math.Clamp(c.B, 0f, 1f) * tint.B, Math.Clamp(c.A, 0f, 1f) * alpha);
            var uv = new Vector4(v[q].Uv.X, v[q].Uv.Y, v[q + 2].Uv.X, v[q + 2].Uv.Y);
            if (onPixelGrid) context.AddGlyphOnPixelGrid(page, v[q].Position, v[q + 1].Position, v[q + 2].Position, v[q + 3].Position, uv, c, _layout.Style.RasterScale);
            else context.AddQuad(page, v[q].Position, v[q + 1].Position, v[q + 2].Position, v[q + 3].Position, uv, c);
            placed.Add(page);
        }
        _drawn.Keep(list, firstVertex, _layout.Version, matrix, context.Clip, context.PixelScale, tint, alpha);
    }
}
