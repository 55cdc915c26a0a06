using SDL;
using Tembrix.Platform.Hosting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>The window's mouse pointer through SDL's system cursors, made at first use.</summary>
internal sealed unsafe class SdlPointerCursor : IPointerCursor
{
    private SDL_Cursor* _hand;
    private SDL_Cursor* _arrow;

    public PointerShape Shape { get; private set; }

    public void Show(PointerShape shape)
    {
        if (shape == Shape) return;
        Shape = shape;
        SDL_Cursor* cursor = shape == PointerShape.Hand
            ? (_hand != null ? _hand : _hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER))
            : (_arrow != null ? _arrow : _arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT));
        // Without the system's cursor the pointer keeps its look; nothing else depends on it.
        if (cursor != null) SDL_SetCursor(cursor);
    }
}
