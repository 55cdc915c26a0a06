namespace Tembrix.Platform.Input;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>A pointer (mouse button or finger) went down.</summary>
    PointerDown,
    /// <summary>A pointer moved.</summary>
    PointerMove,
    /// <summary>A pointer went up.</summary>
    PointerUp,
    /// <summary>A key was pressed (also repeats).</summary>
    KeyDown,
    /// <summary>A key was released.</summary>
    KeyUp,
    /// <summary>Committed text (typed characters or an IME commit).</summary>
    TextInput,
    /// <summary>The IME composition changed (empty text ends it).</summary>
    TextEditing,
    /// <summary>The application lost focus.</summary>
    FocusLost,
    /// <summary>The application regained focus.</summary>
    FocusGained,
    /// <summary>The player asked to quit (window closed).</summary>
    Quit,
    /// <summary>The player asked to close a second window (its close button); the game window's close is <see cref="Quit"/>.</summary>
    CloseRequested,
    /// <summary>The mouse wheel turned at <see cref="InputEvent.Position"/>; <see cref="InputEvent.Cursor"/> holds the notches, positive away from the player (scroll up).</summary>
    Wheel,
}
