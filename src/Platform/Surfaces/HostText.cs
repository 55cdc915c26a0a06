using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// A piece of text for a <see cref="HostCanvas"/>, laid out with the game's own font and text
/// layout (Chinese included) and cached until its text, style or box changes. Keep one per
/// label or field across frames. Text is plain: markup a player types is shown as typed.
/// </summary>
public sealed class HostText
{
    private readonly TextLayout _layout = new();
    private RectF _box;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in pixels of the canvas.</summary>
    public float Size { get; set; } = 32f;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in its box.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Whether long lines wrap at the box's width (otherwise they run on and can be clipped).</summary>
    public bool Wrap { get; set; }

    /// <summary>The font; null is the game's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>
    /// Pixels the canvas is finally drawn at per canvas pixel, so the glyphs are made at that size;
    /// <see cref="HostCanvas.DrawText"/> sets it from its canvas. Default 1.
    /// </summary>
    public float RasterScale { get; set; } = 1f;

    /// <summary>Width of the text on one line, in canvas pixels (after the last layout).</summary>
    public float PreferredWidth => _layout.PreferredWidth;

    /// <summary>Height of all the text's lines, in canvas pixels (after the last layout).</summary>
    public float PreferredHeight => _layout.PreferredHeight;

    /// <summary>Lays the text out in <paramref name="box"/> (canvas pixels, y down); cheap when nothing changed.</summary>
    public void Layout(RectF box)
    {
        var style = new TextStyle(Font ?? FontLibrary.Default, Size)
        {
            Color = Color,
            Alignment = Alignment,
            Wrap = Wrap,
            RichText = false,
            RasterScale = RasterScale,
        };
        _box = box;
        // The layout works y-up; the canvas is y-down, so the box is mirrored and so are the vertices.
        _layout.Build(Text, style, box.X, -(box.Y + box.Height), box.Width, box.Height);
    }

    /// <summary>
    /// The caret before UTF-16 index <paramref name="index"/> as a thin rectangle in canvas pixels
    /// (after <see cref="Layout"/>), for a text field's caret and for the IME's candidate window.
    /// </summary>
    public RectF CaretRect(int index, float width = 2f)
    {
        Vector2 bottom = _layout.CaretPosition(index);
        float height = _layout.CaretHeight;
        return new RectF(bottom.X - width / 2f, -bottom.Y - height, width, height);
    }

    /// <summary>The caret index nearest to a canvas point (after <see cref="Layout"/>), for clicks in a field.</summary>
    public int IndexAt(Vector2 point) => _layout.IndexAt(new Vector2(point.X, -point.Y));

    /// <summary>The box of the last layout.</summary>
    public RectF Box => _box;

    internal ReadOnlySpan<TextVertex> Vertices => _layout.Vertices;
}
