using Tembrix.Platform.Input;

namespace Tembrix.Platform.Ui;

/// <summary>
/// An element that can hold the keyboard focus (an input field). The focused element
/// receives key presses, committed text and the IME composition.
/// </summary>
public interface IKeyboardTarget
{
    /// <summary>Whether a press on the element should give it the focus now.</summary>
    bool CanTakeFocus { get; }

    /// <summary>The element got the focus.</summary>
    void OnFocus();

    /// <summary>The element lost the focus.</summary>
    void OnBlur();

    /// <summary>A key was pressed (or repeated).</summary>
    void OnKey(Key key, KeyModifiers modifiers);

    /// <summary>Text was committed (typed characters or an IME commit).</summary>
    void OnTextInput(string text);

    /// <summary>The IME composition changed; an empty text ends it.</summary>
    void OnComposition(string text, int cursor);
}
