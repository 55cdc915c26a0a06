using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

/// <summary>Draws around a text in its local space: selection behind it, caret and composition marks in front.</summary>
internal interface ITextOverlay
{
    void DrawBehind(UiDrawContext context, TextLayout layout, TextBlock text);

    void DrawInFront(UiDrawContext context, TextLayout layout, TextBlock text);
}
