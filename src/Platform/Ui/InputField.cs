using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// A single-line text entry. A press gives it the keyboard focus and places the caret; a
/// press elsewhere, Enter or Escape ends editing (and fires <see cref="OnEndEdit"/>). While
/// focused it takes typed and committed text, shows the IME composition inline at the caret
/// (underlined, not part of <see cref="Text"/> until committed), edits with Backspace, Delete,
/// arrows, Home and End, selects with Shift and Command+A, copies, cuts and pastes through the
/// clipboard service, and takes edits back with Command+Z (Command+Shift+Z or Command+Y redoes).
/// Tab and Shift+Tab move to the next and previous field of the canvas; Enter clicks the
/// form's <see cref="SubmitButton"/> when it has one. The text stays inside its rectangle:
/// clipped there, and scrolled sideways to keep the caret in view.
/// </summary>
public sealed partial class InputField : Selectable, IKeyboardTarget
{
    private string _text = "";
    private TextBlock? _textComponent;
    private Graphic? _placeholder;
    private int _caret;
    private int _anchor;
    private string _composition = "";
    private int _compositionCursor;
    private bool _focused;
    private bool _displayDirty = true;
    private double _blinkStart;
    private bool _dragging;

    /// <summary>The text; setting a different one (cut to the character limit) fires <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            // A text set from code starts a new edit history.
            ForgetEdits();
            SetText(Limit(value ?? ""), notify: true);
        }
    }

    /// <summary>The text element that shows the field's content (its rich text is turned off).</summary>
    public TextBlock? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && ReferenceEquals(_textComponent.Overlay, this)) _textComponent.Overlay = null;
            _textComponent = value;
            BindText();
        }
    }

    /// <summary>Shown instead of the text while the field is empty and nothing is being composed.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            _displayDirty = true;
            RefreshDisplay();
        }
    }

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Standard or password (shown as '*').</summary>
    public ContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            _displayDirty = true;
        }
    }

    private ContentType _contentType;

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Width of the caret in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Colour of the selection highlight behind the text.</summary>
    public Color SelectionColor { get; set; } = new(0.65f, 0.8f, 1f, 0.75f);

    /// <summary>Runs with the new text whenever the text changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs with the text when editing ends (Enter, Escape, focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Whether the field holds the keyboard focus.</summary>
    public bool IsFocused => _focused;

    /// <summary>The caret, as an index into <see cref="Text"/> (0 to its length).</summary>
    public int CaretIndex
    {
        get => _caret;
        set
        {
            _caret = _anchor = SnapToUnit(Math.Clamp(value, 0, _text.Length));
            TouchCaret();
        }
    }

    /// <summary>The other end of the selection; equal to <see cref="CaretIndex"/> when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    /// <summary>Start of the selection.</summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    /// <summary>End of the selection (exclusive).</summary>
    public int SelectionEnd => Math.Max(_caret, _anchor);

    /// <summary>The selected text (empty when nothing is selected).</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>The IME composition being typed, not yet part of the text.</summary>
    public string Composition => _composition;

    /// <summary>What the text component shows: the text (or stars) with the composition at the caret.</summary>
    public string DisplayText
    {
        get
        {
            RefreshDisplay();
            return _textComponent?.Text ?? "";
        }
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        TouchCaret();
    }

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField() => Runtime.Services.TryGet<UiSystem>()?.SetFocus(this);

    /// <summary>
    /// Tells the IME where the field is now, while it has the keyboard: it was told where the field
    /// stood when the focus came, and a panel growing into place moves it after that.
    /// </summary>
    public void PlaceTextInput()
    {
        if (_focused) StartTextInput();
    }

    /// <summary>Takes the keyboard focus away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        UiSystem? ui = Runtime.Services.TryGet<UiSystem>();
        if (ui is not null && ReferenceEquals(ui.Focused, this)) ui.SetFocus(null);
        else if (_focused) ((IKeyboardTarget)this).OnBlur();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        BindText();
        _displayDirty = true;
        RefreshDisplay();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void BindText()
    {
        if (_textComponent is null || _textComponent.IsDestroyed) return;
        _textComponent.Overlay = this;
        // Typed angle brackets are text, not tags, and indices must map one to one.
        _textComponent.RichText = false;
        _displayDirty = true;
        RefreshDisplay();
    }

    private void SetText(string value, bool notify)
    {
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        _caret = SnapToUnit(Math.Min(_caret, _text.Length));
        _anchor = SnapToUnit(Math.Min(_anchor, _text.Length));
        _displayDirty = true;
        RefreshDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit) return value;
        return value[..Platform.Text.TextCut.KeptLength(value, CharacterLimit)];
    }

    // An index between the halves of a surrogate pair moves back before the pair.
    private int SnapToUnit(int index) =>
        index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1]) ? index - 1 : index;

    private void TouchCaret()
    {
        _blinkStart = Runtime.Time.Time;
    }

    private void RefreshDisplay()
    {
        if (!_displayDirty) return;
        _displayDirty = false;
        if (_placeholder is not null && !_placeholder.IsDestroyed)
            _placeholder.Enabled = _text.Length == 0 && _composition.Length == 0;
        if (_textComponent is null || _textComponent.IsDestroyed) return;
        string shown = _contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        if (_composition.Length > 0) shown = string.Concat(shown.AsSpan(0, _caret), _composition, shown.AsSpan(_caret));
        _textComponent.Text = shown;
    }

    private void StartTextInput()
    {
        ITextInput? input = Runtime.Services.TryGet<ITextInput>();
        if (input is null) return;
        RectI area = default;
        int caretX = 0;
        RectTransform? rect = GameObject.RectTransform;
        if (rect is not null && UiSystem.TryGetLocalToScreen(rect, out var m))
        {
            area = UiSystem.ScreenBounds(rect.Rect, m);
            caretX = area.X;
        }
        if (_textComponent is not null && !_textComponent.IsDestroyed
            && UiSystem.TryGetLocalToScreen(_textComponent.RectTransform, out var tm))
        {
            _textComponent.RebuildLayout();
            var caret = _textComponent.TextLayout.CaretPosition(DisplayCaret) - new System.Numerics.Vector2(_scroll, 0f);
            caretX = (int)System.Numerics.Vector2.Transform(caret, tm).X;
        }
        input.Start(area, caretX);
    }

    private static void StopTextInput(Runtime runtime) => runtime.Services.TryGet<ITextInput>()?.Stop();

    /// <summary>The caret as an index into the displayed text.</summary>
    private int DisplayCaret => _caret + (_composition.Length > 0 ? Math.Clamp(_compositionCursor, 0, _composition.Length) : 0);
}
