using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>Reads a renderer's current target back into an RGBA texture.</summary>
internal static unsafe class SdlPixels
{
    public static Texture Read(SDL_Renderer* renderer, string name)
    {
        SDL_Surface* surface = SDL_RenderReadPixels(renderer, null);
        if (surface == null) throw new InvalidOperationException($"cannot read the pixels of '{name}': {SDL_GetError()}");
        try
        {
            var pixels = new Texture(name, surface->w, surface->h);
            fixed (byte* target = pixels.Pixels)
            {
                if (!SDL_ConvertPixels(surface->w, surface->h, surface->format, surface->pixels, surface->pitch,
                        SDL_PIXELFORMAT_RGBA32, (IntPtr)target, surface->w * 4))
                    throw new InvalidOperationException($"cannot convert the pixels of '{name}': {SDL_GetError()}");
            }
            return pixels;
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }
}
