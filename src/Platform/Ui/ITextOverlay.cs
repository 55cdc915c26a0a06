using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

/// <summary>
/// Draws around a text in its local space: selection behind it, caret and composition marks in
/// front. It may also keep the text inside its rectangle, scrolled sideways (a single-line field).
/// </summary>
internal interface ITextOverlay
{
    /// <summary>Whether the text is clipped to its rectangle.</summary>
    bool ClipsText { get; }

    /// <summary>How far the text is shifted left this frame, in local units (laid out already).</summary>
    float ScrollFor(TextLayout layout, RectF rect);

    void DrawBehind(UiDrawContext context, TextLayout layout, TextBlock text);

    void DrawInFront(UiDrawContext context, TextLayout layout, TextBlock text);
}
