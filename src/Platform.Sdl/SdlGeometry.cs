using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

/// <summary>Submits a draw list's batches to one renderer, with their textures and clips.</summary>
internal sealed unsafe class SdlGeometry
{
    private int[] _batchIndices = new int[6144];

    /// <summary>
    /// Draws every batch of <paramref name="list"/> with the renderer's current target, viewport
    /// and scale; leaves the clip off afterwards.
    /// </summary>
    public void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame)
    {
        IReadOnlyList<DrawBatch> batches = list.Batches;
        // Untextured triangles blend by the renderer's mode; textured ones by their texture's.
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        fixed (DrawVertex* vertices = list.Vertices)
        fixed (int* indices = list.Indices)
        {
            for (int i = 0; i < batches.Count; i++)
            {
                DrawBatch batch = batches[i];
                SDL_Texture* texture = null;
                if (batch.Texture is { } source)
                {
                    texture = textures.Get(source, frame);
                    if (texture == null) continue;
                }
                if (batch.Clip is RectI clip)
                {
                    if (clip.Width <= 0 || clip.Height <= 0) continue;
                    var rect = new SDL_Rect { x = clip.X, y = clip.Y, w = clip.Width, h = clip.Height };
                    SDL_SetRenderClipRect(renderer, &rect);
                }
                else
                {
                    SDL_SetRenderClipRect(renderer, null);
                }
                DrawBatch(renderer, texture, vertices, indices + batch.IndexStart, batch.IndexCount);
            }
        }
        SDL_SetRenderClipRect(renderer, null);
    }

    /// <summary>
    /// SDL checks every vertex it is given, so each batch gets only its own vertex
    /// range (indices rebased into a scratch buffer); otherwise many batches would
    /// cost batches × vertices.
    /// </summary>
    private void DrawBatch(SDL_Renderer* renderer, SDL_Texture* texture, DrawVertex* vertices, int* indices, int count)
    {
        if (count <= 0) return;
        int min = int.MaxValue, max = -1;
        for (int i = 0; i < count; i++)
        {
            int index = indices[i];
            if (index < min) min = index;
            if (index > max) max = index;
        }
        if (_batchIndices.Length < count) _batchIndices = new int[Math.Max(count, _batchIndices.Length * 2)];
        fixed (int* rebased = _batchIndices)
        {
            for (int i = 0; i < count; i++) rebased[i] = indices[i] - min;
            // The vertex layout equals SDL's, so vertices go over without a copy.
            SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)(vertices + min), max - min + 1, rebased, count);
        }
    }
}
