using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

/// <summary>
/// A text in a layout rectangle: font, size, alignment, wrapping, vertical truncation and
/// colour tags. Its layout is kept until the text, the style or the rectangle's size changes;
/// the layout stage of the frame (or <see cref="RebuildLayout"/>) brings it up to date.
/// The alpha of <see cref="Graphic.Color"/> fades the whole text, tagged runs included.
/// </summary>
public sealed class TextBlock : Graphic, ILayoutDependent, ILayoutCache
{
    private readonly TextLayout _layout = new();
    private string _text = "";

    /// <summary>The text, with colour tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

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
    };

    /// <summary>Lays the text out now if its text, style or rectangle changed.</summary>
    public void RebuildLayout() => EnsureLayout();

    /// <summary>Lays the text out if anything it depends on changed; true when it did.</summary>
    internal bool EnsureLayoutChanged()
    {
        RectF r = RectTransform.Rect;
        return _layout.Build(_text, Style, r.X, r.Y, r.Width, r.Height);
    }

    void ILayoutCache.EnsureLayout() => EnsureLayout();

    private void EnsureLayout() => EnsureLayoutChanged();

    /// <inheritdoc/>
    protected override void OnDraw(UiDrawContext context)
    {
        EnsureLayout();
        Overlay?.DrawBehind(context, _layout, this);
        // Untagged glyphs carry this colour's rgb from the layout; the state tint and the alphas apply here.
        Color tint = StateTint;
        float alpha = Math.Clamp(Color.A * tint.A, 0f, 1f) * context.GroupAlpha;
        if (alpha > 0f)
        {
            ReadOnlySpan<TextVertex> v = _layout.Vertices;
            for (int q = 0; q + 3 < v.Length; q += 4)
            {
                if (v[q].Page is not { } page) continue;
                Color c = v[q].Color;
                c = new Color(Math.Clamp(c.R, 0f, 1f) * tint.R, Math.Clamp(c.G, 0f, 1f) * tint.G,
                    Math.Clamp(c.B, 0f, 1f) * tint.B, Math.Clamp(c.A, 0f, 1f) * alpha);
                context.AddQuad(page, v[q].Position, v[q + 1].Position, v[q + 2].Position, v[q + 3].Position,
                    new Vector4(v[q].Uv.X, v[q].Uv.Y, v[q + 2].Uv.X, v[q + 2].Uv.Y), c);
            }
        }
        Overlay?.DrawInFront(context, _layout, this);
    }
}
