using System.Numerics;

namespace Tembrix.Platform.Input;

/// <summary>
/// One input event, already mapped into device-screen pixels by the host (window points for a
/// second window's events). A plain value so that queuing events allocates nothing but the text
/// of text events. <see cref="WindowId"/> is 0 for the game window and a second window's id
/// otherwise: those events go to that window's content, never to the game.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int PointerId = 0,
    Key Key = Key.Other, KeyModifiers Modifiers = KeyModifiers.None, string? Text = null, int Cursor = 0, uint WindowId = 0)
{
    /// <summary>A pointer press at a device-screen point.</summary>
    public static InputEvent Down(float x, float y, int pointer = 0) => new(InputEventKind.PointerDown, new Vector2(x, y), pointer);
    /// <summary>A pointer move.</summary>
    public static InputEvent Move(float x, float y, int pointer = 0) => new(InputEventKind.PointerMove, new Vector2(x, y), pointer);
    /// <summary>A pointer release.</summary>
    public static InputEvent Up(float x, float y, int pointer = 0) => new(InputEventKind.PointerUp, new Vector2(x, y), pointer);
    /// <summary>The wheel turned by <paramref name="notches"/> (positive scrolls up) with the pointer at a device-screen point.</summary>
    public static InputEvent Wheel(float x, float y, int notches) => new(InputEventKind.Wheel, new Vector2(x, y), Cursor: notches);
    /// <summary>A key press.</summary>
    public static InputEvent KeyPress(Key key, KeyModifiers mods = KeyModifiers.None) => new(InputEventKind.KeyDown, Key: key, Modifiers: mods);
    /// <summary>Committed text.</summary>
    public static InputEvent TextCommitted(string text) => new(InputEventKind.TextInput, Text: text);
    /// <summary>An IME composition with the caret at <paramref name="cursor"/>.</summary>
    public static InputEvent Composition(string text, int cursor) => new(InputEventKind.TextEditing, Text: text, Cursor: cursor);
}
