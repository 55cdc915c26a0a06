using Tembrix.Platform.Core;
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

// The field as part of a form and as a single line: Tab order, Enter to submit, undo, and the
// text kept inside its rectangle.
public sealed partial class InputField
{
    /// <summary>Edits that Ctrl+Z can take back (older ones are forgotten).</summary>
    public const int UndoDepth = 100;

    private readonly List<EditState> _undo = new();
    private readonly List<EditState> _redo = new();
    private float _scroll;

    private readonly record struct EditState(string Text, int Caret, int Anchor);

    /// <summary>
    /// The form's default button: Enter in this field ends the edit and clicks it (when it is
    /// active and interactable). Without one, Enter only ends the edit.
    /// </summary>
    public Button? SubmitButton { get; set; }

    /// <summary>How far the text is shifted left to keep the caret in view, in canvas units.</summary>
    public float HorizontalScroll => _scroll;

    bool ITextOverlay.ClipsText => true;

    float ITextOverlay.ScrollFor(TextLayout layout, RectF rect)
    {
        float start = layout.CaretPosition(0).X;
        float end = layout.CaretPosition(int.MaxValue).X;
        float margin = MathF.Max(1f, CaretWidth);
        float left = rect.X, right = rect.X + rect.Width - margin;
        if (end - start <= right - left || !_focused)
        {
            // A text that fits stays where its alignment puts it; an unfocused one shows its start.
            _scroll = end - start <= right - left ? 0f : MathF.Max(0f, start - left);
            return _scroll;
        }
        // Scroll as little as keeps the caret inside, and never past either end of the text.
        float caret = layout.CaretPosition(DisplayCaret).X;
        if (caret - _scroll > right) _scroll = caret - right;
        if (caret - _scroll < left) _scroll = caret - left;
        _scroll = Math.Clamp(_scroll, start - left, end - right);
        return _scroll;
    }

    private void Submit()
    {
        DeactivateInputField();
        Button? button = SubmitButton;
        if (button is not null && !button.IsDestroyed && button.IsActiveAndEnabled && button.IsInteractable)
            button.OnPointerClick(default);
    }

    // Tab walks on through every control the keyboard can reach, fields and buttons alike, in
    // the order they are drawn; it wraps around.
    private void MoveFocus(int step) => Runtime.Services.TryGet<UiSystem>()?.MoveFocus(step);

    private void Remember()
    {
        _undo.Add(new EditState(_text, _caret, _anchor));
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
    }

    private void ForgetEdits()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private void Undo() => Restore(_undo, _redo);

    private void Redo() => Restore(_redo, _undo);

    private void Restore(List<EditState> from, List<EditState> to)
    {
        if (from.Count == 0) return;
        EditState state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(new EditState(_text, _caret, _anchor));
        _caret = state.Caret;
        _anchor = state.Anchor;
        SetText(state.Text, notify: true);
        _caret = SnapToUnit(Math.Clamp(state.Caret, 0, _text.Length));
        _anchor = SnapToUnit(Math.Clamp(state.Anchor, 0, _text.Length));
        TouchCaret();
    }
}
