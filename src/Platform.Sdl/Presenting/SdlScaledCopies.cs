using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// Textures scaled once to the size a quad shows them at, for SDL's software renderer. It draws a
/// stretched quad as a scaled blit, and a scaled blit cut by a clip scales the whole quad into a
/// scratch surface and copies the cut from it, so that its texels stay those of the whole quad:
/// a caret's region redraw would scale the whole stretched background each time. Copied one to
/// one from here, a region costs its own pixels and gives the same ones. A copy not drawn for a
/// few redraws is freed, so a size that changes every frame (a pulsing button) holds only the last few.
/// </summary>
internal sealed unsafe class SdlScaledCopies
{
    /// <summary>Redraws a copy survives without being drawn.</summary>
    public const int KeepDraws = 3;

    // Past this many bytes beyond the current redraw's copies, the least recently drawn go first.
    private const long BudgetTargets = 3;

    /// <summary>What a copy holds: the texels a blit takes, the size they are shown at and the part of it on the target.</summary>
    public readonly record struct Shape(int SourceX, int SourceY, int SourceWidth, int SourceHeight, int Width, int Height,
        int PartX, int PartY, int PartWidth, int PartHeight, bool Smooth);

    private sealed class Copy
    {
        public SDL_Texture* Handle;
        public Shape Shape;
        public int Version;
        public long LastDraw;
    }

    private readonly SDL_Renderer* _renderer;
    private readonly Dictionary<Texture, List<Copy>> _copies = new(ReferenceEqualityComparer.Instance);
    // Textures left with no copies, let go after a sweep: one the game dropped without releasing is not kept alive here.
    private readonly List<Texture> _emptied = new();
    // Dropped copies' records, used again: a pulsing button drops and makes a few every frame.
    private readonly Stack<Copy> _spare = new();
    private long _draw;
    private long _bytes;

    public SdlScaledCopies(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Copies held now.</summary>
    public int Count { get; private set; }

    /// <summary>Copies scaled so far (new ones and ones drawn again for new texture pixels).</summary>
    public long Scaled { get; private set; }

    /// <summary>Starts a redraw: copies used from here on count as drawn by it.</summary>
    public void BeginDraw() => _draw++;

    /// <summary>
    /// The copy of <paramref name="shape"/> from <paramref name="handle"/> (the GPU copy of
    /// <paramref name="texture"/> at <paramref name="version"/>), scaled now when it is missing
    /// or older; null when it cannot be made. Leaves the render target as it found it, clip off.
    /// </summary>
    public SDL_Texture* Get(Texture texture, SDL_Texture* handle, int version, in Shape shape)
    {
        if (!_copies.TryGetValue(texture, out List<Copy>? list))
        {
            list = new List<Copy>(2);
            _copies.Add(texture, list);
        }
        Copy? copy = null;
        foreach (Copy c in list)
        {
            if (c.Shape != shape) continue;
            copy = c;
            break;
        }
        if (copy is null)
        {
            SDL_Texture* made = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, shape.PartWidth, shape.PartHeight);
            if (made == null) return null;
            copy = _spare.Count > 0 ? _spare.Pop() : new Copy();
            copy.Handle = made;
            copy.Shape = shape;
            copy.Version = version - 1;
            list.Add(copy);
            Count++;
            _bytes += Bytes(shape);
        }
        copy.LastDraw = _draw;
        if (copy.Version != version)
        {
            Scale(handle, copy);
            copy.Version = version;
        }
        return copy.Handle;
    }

    // One unclipped scaled blit of the source texels, as the quad would be drawn whole; where the
    // quad reaches past the target the renderer scales it whole into a scratch surface first.
    private void Scale(SDL_Texture* handle, Copy copy)
    {
        Shape s = copy.Shape;
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_SetRenderTarget(_renderer, copy.Handle);
        SDL_SetRenderClipRect(_renderer, null);
        SDL_BlendMode blend;
        SDL_GetTextureBlendMode(handle, &blend);
        SDL_SetTextureBlendMode(copy.Handle, blend);
        // Taken as they are; the colour and alpha of each quad apply when the copy is drawn.
        SDL_SetTextureBlendMode(handle, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureColorModFloat(handle, 1, 1, 1);
        SDL_SetTextureAlphaModFloat(handle, 1);
        var source = new SDL_FRect { x = s.SourceX, y = s.SourceY, w = s.SourceWidth, h = s.SourceHeight };
        var place = new SDL_FRect { x = -s.PartX, y = -s.PartY, w = s.Width, h = s.Height };
        SDL_RenderTexture(_renderer, handle, &source, &place);
        SDL_SetRenderTarget(_renderer, previous);
        SDL_SetTextureBlendMode(handle, blend);
        Scaled++;
    }

    private static long Bytes(in Shape shape) => (long)shape.PartWidth * shape.PartHeight * 4;

    /// <summary>
    /// Frees copies of released textures and those not drawn in the last few redraws, then the
    /// least recently drawn while they hold more than a few targets of <paramref name="targetPixels"/>.
    /// </summary>
    public void Sweep(long targetPixels)
    {
        long budget = BudgetTargets * targetPixels * 4;
        foreach ((Texture texture, List<Copy> list) in _copies)
        {
            bool released = texture.Released;
            for (int i = list.Count - 1; i >= 0; i--)
                if (released || _draw - list[i].LastDraw >= KeepDraws) Drop(list, i);
            if (list.Count == 0) _emptied.Add(texture);
        }
        while (_bytes > budget && DropOldest()) { }
        foreach (Texture texture in _emptied) _copies.Remove(texture);
        _emptied.Clear();
    }

    // The least recently drawn copy that this redraw did not use; false when there is none.
    private bool DropOldest()
    {
        Texture? owner = null;
        List<Copy>? from = null;
        int at = -1;
        long oldest = _draw;
        foreach ((Texture texture, List<Copy> list) in _copies)
            for (int i = 0; i < list.Count; i++)
                if (list[i].LastDraw < oldest)
                {
                    oldest = list[i].LastDraw;
                    (owner, from, at) = (texture, list, i);
                }
        if (from is null) return false;
        Drop(from, at);
        if (from.Count == 0) _emptied.Add(owner!);
        return true;
    }

    private void Drop(List<Copy> list, int i)
    {
        Copy copy = list[i];
        SDL_DestroyTexture(copy.Handle);
        _bytes -= Bytes(copy.Shape);
        Count--;
        list.RemoveAt(i);
        copy.Handle = null;
        _spare.Push(copy);
    }

    /// <summary>Frees every copy (at shutdown, or when the renderer lost its targets).</summary>
    public void Clear()
    {
        foreach (List<Copy> list in _copies.Values)
            foreach (Copy copy in list)
                SDL_DestroyTexture(copy.Handle);
        _copies.Clear();
        _bytes = 0;
        Count = 0;
    }
}
