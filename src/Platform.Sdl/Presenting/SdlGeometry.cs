using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>Submits a draw list's batches to one renderer, with their textures and clips.</summary>
internal sealed unsafe class SdlGeometry
{
    private int[] _batchIndices = new int[6144];
    private DrawVertex[] _scaled = new DrawVertex[4096];

    /// <summary>
    /// Scaled vertices land on whole target pixels. SDL's software renderer draws an
    /// axis-aligned textured quad as a blit whose edges it truncates, so pieces that meet at a
    /// fractional edge (a panel's nine slices) leave a pixel gap between them.
    /// </summary>
    public bool SnapToPixels { get; set; }

    /// <summary>
    /// Draws every batch of <paramref name="list"/> with the renderer's current target, viewport
    /// and scale; leaves the clip off afterwards.
    /// </summary>
    public void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, int firstBatch = 0) =>
        Draw(renderer, textures, list, frame, 1, 1, null, firstBatch);

    /// <summary>
    /// Draws the batches of <paramref name="list"/> scaled by (<paramref name="scaleX"/>,
    /// <paramref name="scaleY"/>) into target pixels, the renderer's own scale left at 1.
    /// With <paramref name="region"/> (target pixels) only that rectangle is touched: batches
    /// outside it are skipped and every clip is cut to it. The clips are mapped to pixels as the
    /// renderer maps them under its own scale, so a region redraw and a whole redraw agree.
    /// </summary>
    public void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, float scaleX, float scaleY, RectI? region, int firstBatch = 0)
    {
        IReadOnlyList<DrawBatch> batches = list.Batches;
        bool scaled = scaleX != 1 || scaleY != 1;
        // Untextured triangles blend by the renderer's mode; textured ones by their texture's.
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        fixed (DrawVertex* vertices = list.Vertices)
        fixed (int* indices = list.Indices)
        {
            for (int i = firstBatch; i < batches.Count; i++)
            {
                DrawBatch batch = batches[i];
                RectI? clip = batch.Clip;
                if (clip is RectI c)
                {
                    if (c.Width <= 0 || c.Height <= 0) continue;
                    if (scaled) clip = ToPixels(c, scaleX, scaleY);
                }
                // Looked up even when the region skips it, so a copy in use is not evicted.
                SDL_Texture* texture = null;
                if (batch.Texture is { } source)
                {
                    texture = textures.Get(source, frame);
                    if (texture == null) continue;
                }
                if (region is RectI r)
                {
                    clip = clip is RectI own ? Intersect(own, r) : r;
                    if (clip.Value.Width <= 0 || clip.Value.Height <= 0) continue;
                }
                if (clip is RectI set)
                {
                    var rect = new SDL_Rect { x = set.X, y = set.Y, w = set.Width, h = set.Height };
                    SDL_SetRenderClipRect(renderer, &rect);
                }
                else
                {
                    SDL_SetRenderClipRect(renderer, null);
                }
                DrawBatch(renderer, texture, vertices, indices + batch.IndexStart, batch.IndexCount, scaled, scaleX, scaleY, region);
            }
        }
        SDL_SetRenderClipRect(renderer, null);
    }

    /// <summary>A clip in device pixels as the renderer turns it into target pixels under a scale.</summary>
    private static RectI ToPixels(RectI clip, float scaleX, float scaleY) => new(
        (int)MathF.Floor(clip.X * scaleX), (int)MathF.Floor(clip.Y * scaleY),
        (int)MathF.Ceiling(clip.Width * scaleX), (int)MathF.Ceiling(clip.Height * scaleY));

    private static RectI Intersect(RectI a, RectI b)
    {
        int left = Math.Max(a.X, b.X), top = Math.Max(a.Y, b.Y);
        int right = Math.Min(a.X + a.Width, b.X + b.Width), bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectI(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// SDL checks every vertex it is given, so each batch gets only its own vertex
    /// range (indices rebased into a scratch buffer); otherwise many batches would
    /// cost batches × vertices.
    /// </summary>
    private void DrawBatch(SDL_Renderer* renderer, SDL_Texture* texture, DrawVertex* vertices, int* indices, int count,
        bool scaled, float scaleX, float scaleY, RectI? region)
    {
        if (count <= 0) return;
        int min = int.MaxValue, max = -1;
        for (int i = 0; i < count; i++)
        {
            int index = indices[i];
            if (index < min) min = index;
            if (index > max) max = index;
        }
        int vertexCount = max - min + 1;
        DrawVertex* drawn = vertices + min;
        if (scaled)
        {
            if (_scaled.Length < vertexCount) _scaled = new DrawVertex[Math.Max(vertexCount, _scaled.Length * 2)];
            // The same single-precision product the renderer forms under its own scale.
            for (int i = 0; i < vertexCount; i++)
            {
                DrawVertex v = drawn[i];
                v.X *= scaleX;
                v.Y *= scaleY;
                if (SnapToPixels)
                {
                    v.X = MathF.Round(v.X);
                    v.Y = MathF.Round(v.Y);
                }
                _scaled[i] = v;
            }
        }
        if (region is RectI r && !Reaches(scaled ? _scaled.AsSpan(0, vertexCount) : new ReadOnlySpan<DrawVertex>(drawn, vertexCount), r)) return;
        if (_batchIndices.Length < count) _batchIndices = new int[Math.Max(count, _batchIndices.Length * 2)];
        fixed (int* rebased = _batchIndices)
        fixed (DrawVertex* scaledVertices = _scaled)
        {
            for (int i = 0; i < count; i++) rebased[i] = indices[i] - min;
            // The vertex layout equals SDL's, so vertices go over without a copy.
            SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)(scaled ? scaledVertices : drawn), vertexCount, rebased, count);
        }
    }

    /// <summary>Whether the box around <paramref name="vertices"/> touches <paramref name="region"/> (a pixel of slack).</summary>
    private static bool Reaches(ReadOnlySpan<DrawVertex> vertices, RectI region)
    {
        float left = float.PositiveInfinity, top = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.NegativeInfinity;
        foreach (ref readonly DrawVertex v in vertices)
        {
            left = MathF.Min(left, v.X);
            top = MathF.Min(top, v.Y);
            right = MathF.Max(right, v.X);
            bottom = MathF.Max(bottom, v.Y);
        }
        return !(right < region.X - 1 || bottom < region.Y - 1 || left > region.X + region.Width + 1 || top > region.Y + region.Height + 1);
    }
}
