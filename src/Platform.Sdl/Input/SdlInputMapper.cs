using System.Numerics;
using System.Text;
using SDL;
using Tembrix.Platform.Input;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>
/// Turns SDL events into device-screen input events. Presses that land on the bars
/// around the device screen are dropped together with their releases; drags that
/// leave the screen are clamped to its edge so that they still end.
/// </summary>
internal sealed unsafe class SdlInputMapper
{
    /// <summary>Pointer id of the mouse; fingers get 1 and up.</summary>
    public const int MousePointer = 0;
    private const int MaxFingers = 10;

    private readonly ulong[] _fingerIds = new ulong[MaxFingers];
    private readonly bool[] _fingerActive = new bool[MaxFingers];
    private bool _mouseDown;

    public bool CommandIsGui { get; init; } = OperatingSystem.IsMacOS();

    /// <summary>
    /// Maps one event. <paramref name="box"/> places the device screen in window points
    /// (mouse coordinates); touch coordinates are scaled by the window size in points.
    /// </summary>
    public bool TryMap(in SDL_Event e, in Letterbox box, float windowWidth, float windowHeight, out InputEvent result)
    {
        result = default;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // Touches also arrive as synthetic mouse events; the finger events carry them.
                if (e.button.which == SDL_TOUCH_MOUSEID || e.button.button != (byte)SDLButton.SDL_BUTTON_LEFT) return false;
                return MapPress(e.button.down, new Vector2(e.button.x, e.button.y), box, ref _mouseDown, MousePointer, out result);
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
            {
                if (e.motion.which == SDL_TOUCH_MOUSEID) return false;
                return MapMove(new Vector2(e.motion.x, e.motion.y), box, _mouseDown, MousePointer, out result);
            }
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
            {
                if (box.IsEmpty) return false;
                float turned = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                int notches = (int)MathF.Round(turned);
                if (notches == 0) notches = Math.Sign(turned);
                if (notches == 0) return false;
                Vector2 p = box.ToScreen(new Vector2(e.wheel.mouse_x, e.wheel.mouse_y));
                result = InputEvent.Wheel(p.X, p.Y, notches);
                return true;
            }
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                return MapFinger(e, box, windowWidth, windowHeight, out result);
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                result = new InputEvent(e.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp,
                    Key: SdlKeys.Map(e.key.key), Modifiers: SdlKeys.Map(e.key.mod, CommandIsGui));
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
            {
                string text = PtrToStringUTF8(e.text.text) ?? "";
                if (text.Length == 0) return false;
                result = InputEvent.TextCommitted(text);
                return true;
            }
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
            {
                string text = PtrToStringUTF8(e.edit.text) ?? "";
                result = InputEvent.Composition(text, Utf16Index(text, e.edit.start));
                return true;
            }
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                result = new InputEvent(InputEventKind.FocusLost);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                result = new InputEvent(InputEventKind.FocusGained);
                return true;
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                result = new InputEvent(InputEventKind.Quit);
                return true;
            default:
                return false;
        }
    }

    private bool MapFinger(in SDL_Event e, in Letterbox box, float windowWidth, float windowHeight, out InputEvent result)
    {
        result = default;
        // Mouse events turned into touches would double the mouse.
        if (e.tfinger.touchID == SDL_MOUSE_TOUCHID) return false;
        ulong id = (ulong)e.tfinger.fingerID;
        var window = new Vector2(e.tfinger.x * windowWidth, e.tfinger.y * windowHeight);
        int slot = FindFinger(id);
        var type = (SDL_EventType)e.type;
        if (type == SDL_EventType.SDL_EVENT_FINGER_MOTION)
            return slot >= 0 && MapMove(window, box, true, slot + 1, out result);
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
        {
            if (slot >= 0) return false;
            slot = FindFree();
            if (slot < 0) return false;
            bool down = false;
            if (!MapPress(true, window, box, ref down, slot + 1, out result)) return false;
            _fingerIds[slot] = id;
            _fingerActive[slot] = true;
            return true;
        }
        if (slot < 0) return false;
        _fingerActive[slot] = false;
        bool held = true;
        return MapPress(false, window, box, ref held, slot + 1, out result);
    }

    private static bool MapPress(bool down, Vector2 window, in Letterbox box, ref bool held, int pointer, out InputEvent result)
    {
        result = default;
        if (box.IsEmpty) return false;
        Vector2 p = box.ToScreen(window);
        if (down)
        {
            if (held || !box.Contains(p)) return false;
            held = true;
            result = InputEvent.Down(p.X, p.Y, pointer);
            return true;
        }
        if (!held) return false;
        held = false;
        p = box.Clamp(p);
        result = InputEvent.Up(p.X, p.Y, pointer);
        return true;
    }

    private static bool MapMove(Vector2 window, in Letterbox box, bool held, int pointer, out InputEvent result)
    {
        result = default;
        if (box.IsEmpty) return false;
        Vector2 p = box.ToScreen(window);
        if (!box.Contains(p))
        {
            if (!held) return false;
            p = box.Clamp(p);
        }
        result = InputEvent.Move(p.X, p.Y, pointer);
        return true;
    }

    private int FindFinger(ulong id)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_fingerActive[i] && _fingerIds[i] == id) return i;
        return -1;
    }

    private int FindFree()
    {
        for (int i = 0; i < MaxFingers; i++)
            if (!_fingerActive[i]) return i;
        return -1;
    }

    /// <summary>SDL counts the composition caret in code points; the UI counts UTF-16 units.</summary>
    internal static int Utf16Index(string text, int codePoints)
    {
        if (codePoints < 0) return text.Length;
        int index = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (codePoints-- == 0) break;
            index += rune.Utf16SequenceLength;
        }
        return index;
    }
}
