using System.Numerics;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;

namespace Tembrix.Platform.Ui;

// Keyboard, text and pointer editing.
public sealed partial class InputField
{
    /// <inheritdoc/>
    public bool CanTakeFocus => IsActiveAndEnabled && IsInteractable;

    void IKeyboardTarget.OnFocus()
    {
        _focused = true;
        // Focus from code puts the caret at the end; a press moves it right after.
        _caret = _anchor = _text.Length;
        TouchCaret();
        StartTextInput();
        // The word that typing now lands here: a window manager can deliver the click that
        // moved the focus after keys pressed later, so whoever drives the window waits for it.
        Runtime.Log.Info($"input field '{GameObject.Name}' has the keyboard");
    }

    void IKeyboardTarget.OnBlur()
    {
        if (!_focused) return;
        _focused = false;
        _dragging = false;
        if (_composition.Length > 0)
        {
            _composition = "";
            _displayDirty = true;
            RefreshDisplay();
        }
        _anchor = _caret;
        StopTextInput(Runtime);
        OnEndEdit.Invoke(_text);
    }

    void IKeyboardTarget.OnKey(Key key, KeyModifiers modifiers)
    {
        if (!_focused) return;
        // While composing, the IME owns editing keys.
        if (_composition.Length > 0) return;
        bool shift = (modifiers & KeyModifiers.Shift) != 0;
        bool command = (modifiers & KeyModifiers.Command) != 0;
        switch (key)
        {
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0) Remove(_caret - UnitBefore(_caret), _caret);
                break;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length) Remove(_caret, _caret + UnitAt(_caret));
                break;
            case Key.Left:
                if (HasSelection && !shift) Collapse(SelectionStart);
                else MoveCaret(_caret - UnitBefore(_caret), shift);
                break;
            case Key.Right:
                if (HasSelection && !shift) Collapse(SelectionEnd);
                else MoveCaret(_caret + UnitAt(_caret), shift);
                break;
            case Key.Home: MoveCaret(0, shift); break;
            case Key.End: MoveCaret(_text.Length, shift); break;
            case Key.A when command: SelectAll(); break;
            case Key.C when command: Copy(); break;
            case Key.X when command:
                if (Copy()) DeleteSelection();
                break;
            case Key.V when command: Paste(); break;
            case Key.Z when command && !shift: Undo(); break;
            case Key.Z when command && shift:
            case Key.Y when command:
                Redo();
                break;
            case Key.Tab: MoveFocus(shift ? -1 : 1); break;
            case Key.Enter: Submit(); break;
            case Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    void IKeyboardTarget.OnTextInput(string text)
    {
        if (!_focused) return;
        _composition = "";
        Insert(text);
    }

    void IKeyboardTarget.OnComposition(string text, int cursor)
    {
        if (!_focused) return;
        // A new composition types over the selection, as typing would.
        if (_composition.Length == 0 && text.Length > 0 && HasSelection) DeleteSelection();
        _composition = StripLineBreaks(text);
        _compositionCursor = cursor;
        _displayDirty = true;
        RefreshDisplay();
        TouchCaret();
    }

    private bool HasSelection => _caret != _anchor;

    private int UnitBefore(int index) =>
        index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? 2 : 1;

    private int UnitAt(int index) =>
        index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? 2 : 1;

    private void MoveCaret(int index, bool extend)
    {
        _caret = SnapToUnit(Math.Clamp(index, 0, _text.Length));
        if (!extend) _anchor = _caret;
        TouchCaret();
    }

    private void Collapse(int index)
    {
        _caret = _anchor = index;
        TouchCaret();
    }

    private void DeleteSelection() => Remove(SelectionStart, SelectionEnd);

    private void Remove(int start, int end)
    {
        if (end <= start) return;
        Remember();
        string next = string.Concat(_text.AsSpan(0, start), _text.AsSpan(end));
        _caret = _anchor = start;
        SetText(next, notify: true);
        TouchCaret();
    }

    private void Insert(string typed)
    {
        string text = StripLineBreaks(typed);
        int start = SelectionStart, end = SelectionEnd;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - (_text.Length - (end - start));
            if (room <= 0) text = "";
            else if (text.Length > room) text = text[..(char.IsHighSurrogate(text[room - 1]) ? room - 1 : room)];
        }
        if (text.Length == 0 && start == end)
        {
            // Nothing typed (the limit is reached): a composition that ended still has to disappear.
            _displayDirty = true;
            RefreshDisplay();
            return;
        }
        Remember();
        string next = string.Concat(_text.AsSpan(0, start), text, _text.AsSpan(end));
        _caret = _anchor = start + text.Length;
        _displayDirty = true;
        SetText(next, notify: true);
        RefreshDisplay();
        TouchCaret();
    }

    // One line: line breaks and tabs (Tab moves to the next field) never enter the text.
    private static string StripLineBreaks(string text) =>
        text.AsSpan().IndexOfAny('\n', '\r', '\t') < 0 ? text : text.Replace("\r", "").Replace("\n", "").Replace("\t", "");

    private bool Copy()
    {
        if (!HasSelection || _contentType == ContentType.Password) return false;
        IClipboard? clipboard = Runtime.Services.TryGet<IClipboard>();
        if (clipboard is null) return false;
        clipboard.SetText(SelectedText);
        return true;
    }

    private void Paste()
    {
        IClipboard? clipboard = Runtime.Services.TryGet<IClipboard>();
        if (clipboard is null) return;
        string text = clipboard.GetText();
        if (text.Length > 0) Insert(text);
    }

    /// <inheritdoc/>
    public override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable || _composition.Length > 0) return;
        if (TryIndexAt(e.Position, out int index))
        {
            MoveCaret(index, extend: false);
            _dragging = true;
        }
    }

    /// <inheritdoc/>
    public override void OnPointerMove(in PointerEvent e)
    {
        base.OnPointerMove(e);
        if (_dragging && _composition.Length == 0 && TryIndexAt(e.Position, out int index)) MoveCaret(index, extend: true);
    }

    /// <inheritdoc/>
    public override void OnPointerUp(in PointerEvent e)
    {
        base.OnPointerUp(e);
        _dragging = false;
    }

    private bool TryIndexAt(Vector2 devicePoint, out int index)
    {
        index = 0;
        if (_textComponent is null || _textComponent.IsDestroyed) return false;
        if (!UiSystem.ScreenPointToLocalPoint(_textComponent.RectTransform, devicePoint, out Vector2 local)) return false;
        RefreshDisplay();
        _textComponent.RebuildLayout();
        // The text is drawn shifted left by the scroll; the layout is not.
        index = Math.Clamp(_textComponent.TextLayout.IndexAt(local + new Vector2(_scroll, 0f)), 0, _text.Length);
        return true;
    }
}
