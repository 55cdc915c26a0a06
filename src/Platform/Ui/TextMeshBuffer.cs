using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

/// <summary>
/// The mesh a <see cref="TextBlock"/> draws, handed to <see cref="TextBlock.OnPopulateMesh"/> for
/// filling. <see cref="Generate"/> lays a text out with the element's style and rectangle; the
/// vertices are then four per UTF-16 unit of that text in text order (colour-tag characters
/// included, as zero-size quads), in the element's local space (y up), cut-off lines left out.
/// </summary>
public sealed class TextMeshBuffer
{
    private readonly TextLayout _layout;
    private TextStyle _style;
    private RectF _rect;
    private bool _generated;

    internal TextMeshBuffer(TextLayout layout) => _layout = layout;

    /// <summary>Number of vertices generated so far (0 until <see cref="Generate"/> runs).</summary>
    public int VertexCount => _generated ? _layout.Vertices.Length : 0;

    /// <summary>The generated vertices.</summary>
    public ReadOnlySpan<TextVertex> Vertices => _generated ? _layout.Vertices : [];

    /// <summary>The text the mesh was generated from (empty until <see cref="Generate"/> runs).</summary>
    public string Text => _generated ? _layout.Text : "";

    /// <summary>
    /// Generates the mesh of <paramref name="text"/> with the element's style and rectangle,
    /// replacing what the buffer held. The element's stored text is left as it is.
    /// </summary>
    public void Generate(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _layout.Build(text, _style, _rect.X, _rect.Y, _rect.Width, _rect.Height);
        _generated = true;
    }

    /// <summary>
    /// Colours the generated vertices [<paramref name="fromVertex"/>, <paramref name="toVertex"/>)
    /// (four per UTF-16 unit, as <see cref="Vertices"/> counts them), for a derived text that
    /// colours parts of itself after generating.
    /// </summary>
    public void SetColor(int fromVertex, int toVertex, Core.Color color)
    {
        if (_generated) _layout.SetColor(fromVertex, toVertex, color);
    }

    internal void Begin(in TextStyle style, RectF rect)
    {
        _style = style;
        _rect = rect;
        _generated = false;
    }

    // A populate step that generated nothing leaves an empty mesh, not the previous one.
    internal void End()
    {
        if (!_generated) _layout.Build("", _style, _rect.X, _rect.Y, _rect.Width, _rect.Height);
    }
}
