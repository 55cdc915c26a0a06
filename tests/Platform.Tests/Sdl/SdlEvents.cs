using SDL;
using static SDL.SDL3;

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>Builds raw SDL events as the event queue would deliver them.</summary>
internal static class SdlEvents
{
    public static SDL_Event Mouse(SDL_EventType type, float x, float y, SDLButton button = SDLButton.SDL_BUTTON_LEFT, bool fromTouch = false)
    {
        var e = new SDL_Event();
        if (type == SDL_EventType.SDL_EVENT_MOUSE_MOTION)
        {
            e.motion.type = type;
            e.motion.x = x;
            e.motion.y = y;
            e.motion.which = fromTouch ? SDL_TOUCH_MOUSEID : (SDL_MouseID)1;
        }
        else
        {
            e.button.type = type;
            e.button.x = x;
            e.button.y = y;
            e.button.button = (byte)button;
            e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
            e.button.which = fromTouch ? SDL_TOUCH_MOUSEID : (SDL_MouseID)1;
        }
        return e;
    }

    public static SDL_Event Down(float x, float y) => Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x, y);
    public static SDL_Event Up(float x, float y) => Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, x, y);
    public static SDL_Event Motion(float x, float y) => Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, x, y);

    /// <summary>A finger event; x and y are fractions of the window as SDL reports them.</summary>
    public static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)7;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        return e;
    }

    public static SDL_Event KeyEvent(SDL_Keycode key, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE, bool down = true)
    {
        var e = new SDL_Event();
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.key = key;
        e.key.mod = mod;
        e.key.down = down;
        return e;
    }

    public static SDL_Event Plain(SDL_EventType type)
    {
        var e = new SDL_Event();
        e.type = (uint)type;
        return e;
    }
}
