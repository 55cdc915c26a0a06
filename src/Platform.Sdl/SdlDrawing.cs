using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

/// <summary>Draws a draw list straight into a renderer's current target (second windows).</summary>
internal static unsafe class SdlDrawing
{
    public static void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, int width, int height)
    {
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        Color bg = list.Background;
        SDL_SetRenderDrawColorFloat(renderer, Math.Clamp(bg.R, 0, 1), Math.Clamp(bg.G, 0, 1), Math.Clamp(bg.B, 0, 1), 1);
        SDL_RenderClear(renderer);
        int[] rebased = new int[256];
        fixed (DrawVertex* vertices = list.Vertices)
        fixed (int* indices = list.Indices)
        {
            foreach (DrawBatch batch in list.Batches)
            {
                SDL_Texture* texture = null;
                if (batch.Texture is { } source)
                {
                    texture = textures.Get(source, frame);
                    if (texture == null) continue;
                }
                if (batch.Clip is RectI clip)
                {
                    var rect = new SDL_Rect { x = clip.X, y = clip.Y, w = clip.Width, h = clip.Height };
                    SDL_SetRenderClipRect(renderer, &rect);
                }
                else
                {
                    SDL_SetRenderClipRect(renderer, null);
                }
                int count = batch.IndexCount;
                if (count <= 0) continue;
                int min = int.MaxValue, max = -1;
                for (int i = 0; i < count; i++)
                {
                    int index = indices[batch.IndexStart + i];
                    min = Math.Min(min, index);
                    max = Math.Max(max, index);
                }
                if (rebased.Length < count) rebased = new int[count * 2];
                for (int i = 0; i < count; i++) rebased[i] = indices[batch.IndexStart + i] - min;
                fixed (int* local = rebased)
                    SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)(vertices + min), max - min + 1, local, count);
            }
        }
        SDL_SetRenderClipRect(renderer, null);
    }
}
