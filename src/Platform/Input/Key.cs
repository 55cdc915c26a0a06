namespace Tembrix.Platform.Input;

/// <summary>The keys that the UI toolkit acts on; everything else is <see cref="Other"/>.</summary>
public enum Key
{
    /// <summary>A key the toolkit does not use.</summary>
    Other,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Forward delete.</summary>
    Delete,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Return or keypad enter.</summary>
    Enter,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,
    /// <summary>The space bar (presses a focused button, flips a focused toggle).</summary>
    Space,
    /// <summary>The letter A (select all with the command modifier).</summary>
    A,
    /// <summary>The letter C (copy).</summary>
    C,
    /// <summary>The letter V (paste).</summary>
    V,
    /// <summary>The letter X (cut).</summary>
    X,
    /// <summary>The letter Y (redo).</summary>
    Y,
    /// <summary>The letter Z (undo; with Shift, redo).</summary>
    Z,
    /// <summary>F11 (full screen).</summary>
    F11,
}
