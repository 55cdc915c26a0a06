using SDL;
using Tembrix.Platform.Core;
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
    /// With SDL's software renderer: stretched quads are drawn one to one from copies scaled to
    /// their size, so a region redraw scales nothing outside the region. Only for the draws this
    /// class scales into target pixels.
    /// </summary>
    public SdlScaledCopies? ScaledCopies { get; set; }

    // The current target's size, which a stretched quad's copy is cut to.
    private int _boundsWidth;
    private int _boundsHeight;
    // The clip set for the batch being drawn, put back after a copy was scaled into its own target.
    private SDL_Rect _clip;
    private bool _clipped;

    /// <summary>
    /// Draws every batch of <paramref name="list"/> with the renderer's current target, viewport
    /// and scale; leaves the clip off afterwards.
    /// </summary>
    public void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, int firstBatch = 0) =>
        Draw(renderer, textures, list, frame, 1, 1, null, firstBatch, null);

    /// <summary>
    /// Draws the batches of <paramref name="list"/> scaled by (<paramref name="scaleX"/>,
    /// <paramref name="scaleY"/>) into target pixels, the renderer's own scale left at 1.
    /// With <paramref name="region"/> (target pixels) only that rectangle is touched: batches
    /// outside it are skipped and every clip is cut to it. The clips are mapped to pixels as the
    /// renderer maps them under its own scale, so a region redraw and a whole redraw agree.
    /// </summary>
    public void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, float scaleX, float scaleY, RectI? region, int firstBatch = 0)
    {
        SdlScaledCopies? copies = ScaledCopies;
        int width = 0, height = 0;
        if (copies is not null)
        {
            copies.BeginDraw();
            SDL_GetCurrentRenderOutputSize(renderer, &width, &height);
            (_boundsWidth, _boundsHeight) = (width, height);
        }
        Draw(renderer, textures, list, frame, scaleX, scaleY, region, firstBatch, copies);
        copies?.Sweep((long)width * height);
    }

    /// <summary>
    /// Draws <paramref name="region"/> (target pixels) of the current target again: the background,
    /// then every batch that reaches it, cut to it, as <see cref="Draw(SDL_Renderer*, SdlTextureCache, DrawList, long, float, float, RectI?, int)"/>
    /// scaled. Every pixel of the region is replaced, so what was there before does not show through.
    /// </summary>
    public void DrawRegion(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, Color background,
        float scaleX, float scaleY, RectI region)
    {
        var clip = new SDL_Rect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
        SDL_SetRenderClipRect(renderer, &clip);
        SetDrawColour(renderer, background);
        // Clearing ignores the clip, so the background is a fill that replaces what was there.
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        var fill = new SDL_FRect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
        SDL_RenderFillRect(renderer, &fill);
        Draw(renderer, textures, list, frame, scaleX, scaleY, region);
    }

    /// <summary>
    /// Draws <paramref name="list"/>, laid out on a <paramref name="width"/> × <paramref name="height"/>
    /// canvas, into <paramref name="place"/> (output pixels) through the renderer's own scale and
    /// viewport, both put back afterwards.
    /// </summary>
    public void DrawFitted(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, SDL_FRect place, int width, int height,
        int firstBatch = 0)
    {
        float scaleX = place.w / width, scaleY = place.h / height;
        // The viewport is given in scaled units, so the scale comes first.
        SDL_SetRenderScale(renderer, scaleX, scaleY);
        var viewport = new SDL_Rect
        {
            x = (int)MathF.Round(place.x / scaleX),
            y = (int)MathF.Round(place.y / scaleY),
            w = width,
            h = height,
        };
        SDL_SetRenderViewport(renderer, &viewport);
        Draw(renderer, textures, list, frame, firstBatch);
        SDL_SetRenderScale(renderer, 1, 1);
        SDL_SetRenderViewport(renderer, null);
    }

    /// <summary>Sets the draw colour, each channel held to 0..1.</summary>
    public static void SetDrawColour(SDL_Renderer* renderer, Color colour) =>
        SDL_SetRenderDrawColorFloat(renderer, Math.Clamp(colour.R, 0, 1), Math.Clamp(colour.G, 0, 1), Math.Clamp(colour.B, 0, 1), Math.Clamp(colour.A, 0, 1));

    private void Draw(SDL_Renderer* renderer, SdlTextureCache textures, DrawList list, long frame, float scaleX, float scaleY, RectI? region,
        int firstBatch, SdlScaledCopies? copies)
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
                int version = 0;
                if (batch.Texture is { } source)
                {
                    texture = textures.Get(source, frame, out version);
                    if (texture == null) continue;
                }
                if (region is RectI r)
                {
                    clip = clip is RectI own ? Intersect(own, r) : r;
                    if (clip.Value.Width <= 0 || clip.Value.Height <= 0) continue;
                }
                _clipped = clip is RectI;
                if (clip is RectI set) _clip = new SDL_Rect { x = set.X, y = set.Y, w = set.Width, h = set.Height };
                SetClip(renderer);
                DrawBatch(renderer, texture, vertices, indices + batch.IndexStart, batch.IndexCount, scaled, scaleX, scaleY, region,
                    texture != null ? copies : null, batch.Texture, version);
            }
        }
        SDL_SetRenderClipRect(renderer, null);
    }

    private void SetClip(SDL_Renderer* renderer)
    {
        if (!_clipped)
        {
            SDL_SetRenderClipRect(renderer, null);
            return;
        }
        SDL_Rect rect = _clip;
        SDL_SetRenderClipRect(renderer, &rect);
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
        bool scaled, float scaleX, float scaleY, RectI? region, SdlScaledCopies? copies, Texture? source, int version)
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
            DrawVertex* submitted = scaled ? scaledVertices : drawn;
            if (copies is not null && source is not null)
                DrawCopying(renderer, texture, submitted, vertexCount, rebased, count, copies, source, version);
            else
                SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)submitted, vertexCount, rebased, count);
        }
    }

    /// <summary>
    /// Submits the triangles as <see cref="DrawBatch"/> does, but each quad the software renderer
    /// would stretch goes one to one from its scaled copy instead. The rest go to the renderer in
    /// runs that begin where it begins a new pair, so it pairs and copies them as before.
    /// </summary>
    private void DrawCopying(SDL_Renderer* renderer, SDL_Texture* texture, DrawVertex* v, int vertexCount, int* indices, int count,
        SdlScaledCopies copies, Texture source, int version)
    {
        // Coordinates outside the texture make the renderer wrap it and draw every triangle as a triangle.
        for (int i = 0; i < vertexCount; i++)
            if (v[i].U < 0 || v[i].U > 1 || v[i].V < 0 || v[i].V > 1)
            {
                SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)v, vertexCount, indices, count);
                return;
            }
        float textureWidth, textureHeight;
        SDL_GetTextureSize(texture, &textureWidth, &textureHeight);
        int run = 0, p0 = -1, p1 = 0, p2 = 0;
        for (int t = 0; t + 2 < count; t += 3)
        {
            int k0 = indices[t], k1 = indices[t + 1], k2 = indices[t + 2];
            if (p0 >= 0 && SoftwareQuad.Find(v, p0, p1, p2, k0, k1, k2, out int a, out int b))
            {
                p0 = -1;
                if (!Stretched(v[a], v[b], textureWidth, textureHeight, source.Smooth, out SdlScaledCopies.Shape shape, out SDL_FRect place)) continue;
                // A quad outside the clip (a region's other batches) shows nothing: neither scaled nor drawn.
                bool shows = !_clipped || Overlaps(place, _clip);
                SDL_Texture* copy = shows ? copies.Get(source, texture, version, shape) : null;
                // Without a copy the quad stays with the renderer's own stretch.
                if (shows && copy == null) continue;
                SetClip(renderer);
                if (t - 3 > run) SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)v, vertexCount, indices + run, t - 3 - run);
                run = t + 3;
                if (!shows) continue;
                ref readonly DrawVertex corner = ref v[k0];
                SDL_SetTextureColorModFloat(copy, corner.R, corner.G, corner.B);
                SDL_SetTextureAlphaModFloat(copy, corner.A);
                SDL_RenderTexture(renderer, copy, null, &place);
                continue;
            }
            (p0, p1, p2) = (k0, k1, k2);
        }
        if (count > run) SDL_RenderGeometry(renderer, texture, (SDL_Vertex*)v, vertexCount, indices + run, count - run);
    }

    private static bool Overlaps(in SDL_FRect place, in SDL_Rect clip) =>
        place.x < clip.x + clip.w && clip.x < place.x + place.w && place.y < clip.y + clip.h && clip.y < place.y + place.h;

    /// <summary>
    /// The texels and the pixels the software renderer gives a quad from <paramref name="a"/> (top
    /// left) to <paramref name="b"/>: the texture coordinates in texels cut to the texture, both
    /// rectangles truncated to whole pixels. False when it copies them one to one, mirrors them
    /// (scaled whole before it cuts them, as a turned copy), or shows nothing of them on the target.
    /// </summary>
    private bool Stretched(in DrawVertex a, in DrawVertex b, float textureWidth, float textureHeight, bool smooth,
        out SdlScaledCopies.Shape shape, out SDL_FRect place)
    {
        shape = default;
        place = default;
        float sx = a.U * textureWidth, sy = a.V * textureHeight;
        float sw = b.U * textureWidth - sx, sh = b.V * textureHeight - sy;
        if (!(sw > 0 && sh > 0)) return false;
        float left = MathF.Max(sx, 0), top = MathF.Max(sy, 0);
        float width = MathF.Min(sx + sw, textureWidth) - left, height = MathF.Min(sy + sh, textureHeight) - top;
        float dw = b.X - a.X, dh = b.Y - a.Y;
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(dw) || !float.IsFinite(dh)) return false;
        int srcWidth = (int)width, srcHeight = (int)height;
        int x = (int)a.X, y = (int)a.Y, w = (int)dw, h = (int)dh;
        if (srcWidth <= 0 || srcHeight <= 0 || w <= 0 || h <= 0 || srcWidth == w && srcHeight == h) return false;
        int partLeft = Math.Max(x, 0), partTop = Math.Max(y, 0);
        int partRight = (int)Math.Min((long)x + w, _boundsWidth), partBottom = (int)Math.Min((long)y + h, _boundsHeight);
        if (partRight <= partLeft || partBottom <= partTop) return false;
        shape = new SdlScaledCopies.Shape((int)left, (int)top, srcWidth, srcHeight, w, h,
            partLeft - x, partTop - y, partRight - partLeft, partBottom - partTop, smooth);
        place = new SDL_FRect { x = partLeft, y = partTop, w = partRight - partLeft, h = partBottom - partTop };
        return true;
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
