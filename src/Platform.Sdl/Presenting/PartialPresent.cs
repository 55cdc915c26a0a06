using SDL;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>Sends one rectangle of a software-rendered window to the display.</summary>
internal static unsafe class PartialPresent
{
    /// <summary>
    /// Only for SDL's software renderer drawing into <paramref name="window"/>'s own surface: it
    /// draws there, and sending a part of that surface is what its present does for all of it.
    /// False when SDL could not; a whole present then still shows the surface as drawn.
    /// </summary>
    public static bool Send(SDL_Renderer* renderer, SDL_Window* window, SDL_Rect rect) =>
        SDL_FlushRenderer(renderer) && SDL_UpdateWindowSurfaceRects(window, &rect, 1);
}
