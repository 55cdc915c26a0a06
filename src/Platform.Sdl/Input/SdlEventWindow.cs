using SDL;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>The window an SDL event belongs to (0 for events of no window, such as quit).</summary>
internal static class SdlEventWindow
{
    public static uint IdOf(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        if (type >= SDL_EventType.SDL_EVENT_WINDOW_FIRST && type <= SDL_EventType.SDL_EVENT_WINDOW_LAST) return (uint)e.window.windowID;
        return type switch
        {
            SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP => (uint)e.key.windowID,
            SDL_EventType.SDL_EVENT_TEXT_INPUT => (uint)e.text.windowID,
            SDL_EventType.SDL_EVENT_TEXT_EDITING => (uint)e.edit.windowID,
            SDL_EventType.SDL_EVENT_MOUSE_MOTION => (uint)e.motion.windowID,
            SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP => (uint)e.button.windowID,
            SDL_EventType.SDL_EVENT_MOUSE_WHEEL => (uint)e.wheel.windowID,
            SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET => (uint)e.render.windowID,
            SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_UP
                or SDL_EventType.SDL_EVENT_FINGER_MOTION or SDL_EventType.SDL_EVENT_FINGER_CANCELED => (uint)e.tfinger.windowID,
            _ => 0,
        };
    }
}
