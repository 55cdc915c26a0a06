using SDL;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

[Collection(SdlCollection.Name)]
public unsafe class SdlTextureCacheTests
{
    private const int PageSize = 512;

    // The GPU copy's last texel, drawn on its own and read back.
    private static byte LastTexelRed(SDL_Renderer* renderer, SDL_Texture* copy)
    {
        var source = new SDL_FRect { x = PageSize - 1, y = PageSize - 1, w = 1, h = 1 };
        var target = new SDL_FRect { x = 0, y = 0, w = 8, h = 8 };
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 0);
        SDL_RenderClear(renderer);
        SDL_RenderTexture(renderer, copy, &source, &target);
        SDL_Surface* read = SDL_RenderReadPixels(renderer, null);
        Assert.True(read != null, SDL_GetError());
        byte red = ((byte*)read->pixels)[0];
        SDL_DestroySurface(read);
        return red;
    }

    [Fact]
    public void A_change_another_thread_makes_while_the_page_is_copied_is_uploaded_when_next_drawn()
    {
        SDL_Surface* surface = SDL_CreateSurface(8, 8, SDL_PIXELFORMAT_RGBA32);
        SDL_Renderer* renderer = SDL_CreateSoftwareRenderer(surface);
        Assert.True(renderer != null, SDL_GetError());
        try
        {
            var cache = new SdlTextureCache(renderer, (_, _) => { });
            int stale = 0;
            // The other thread's glyph lands at a different moment of the copy each round.
            for (int round = 0; round < 1000; round++)
            {
                var page = new Texture("glyph page", PageSize, PageSize);
                cache.Get(page, round);
                int ready = 0, copying = 0, spins = round % 300 * 10;
                var other = new Thread(() =>
                {
                    Volatile.Write(ref ready, 1);
                    while (Volatile.Read(ref copying) == 0) { }
                    Thread.SpinWait(spins);
                    page.Pixels.AsSpan((PageSize * PageSize - 1) * 4, 4).Fill(255);
                    page.MarkChanged();
                });
                other.Start();
                while (Volatile.Read(ref ready) == 0) { }
                page.MarkChanged();
                Volatile.Write(ref copying, 1);
                cache.Get(page, round);
                other.Join();

                if (LastTexelRed(renderer, cache.Get(page, round)) != 255) stale++;
            }

            Assert.Equal(0, stale);
        }
        finally
        {
            SDL_DestroyRenderer(renderer);
            SDL_DestroySurface(surface);
        }
    }
}
