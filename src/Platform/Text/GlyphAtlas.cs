using System.Numerics;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Text;

/// <summary>
/// Glyph bitmaps rasterised on first use into atlas pages (textures, white with coverage in
/// alpha so that vertex colour tints them), cached per font, pixel size and code point.
/// A page that is full is left as it is and a new one opened. Writing a glyph touches only
/// its own pixels; the page is marked changed once per batch by <see cref="FlushChanges"/>,
/// which <see cref="TextLayout.Build"/> calls at its end. Entries are never evicted, so a
/// <see cref="Glyph"/> stays valid for the atlas's life. Safe to share between threads.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Edge length of a page unless the constructor says otherwise.</summary>
    public const int DefaultPageSize = 1024;

    private static readonly Lazy<GlyphAtlas> s_shared = new(() => new GlyphAtlas());

    private readonly Dictionary<GlyphKey, Glyph> _byCodePoint = new();
    // Many code points can share a glyph (every missing one shares the box): rasterise it once.
    private readonly Dictionary<GlyphKey, Glyph> _byGlyphIndex = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture> _textures = new();
    private byte[] _scratch = new byte[64 * 64];

    /// <summary>Creates an empty atlas whose pages are <paramref name="pageWidth"/> × <paramref name="pageHeight"/>.</summary>
    public GlyphAtlas(int pageWidth = DefaultPageSize, int pageHeight = DefaultPageSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 4);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageHeight, 4);
        PageWidth = pageWidth;
        PageHeight = pageHeight;
    }

    /// <summary>The atlas every text uses unless given another one.</summary>
    public static GlyphAtlas Shared => s_shared.Value;

    /// <summary>Width of a regular page (a glyph too large for one gets a page of its own size).</summary>
    public int PageWidth { get; }

    /// <summary>Height of a regular page.</summary>
    public int PageHeight { get; }

    /// <summary>The pages so far, in creation order.</summary>
    public IReadOnlyList<Texture> Pages => _textures;

    /// <summary>Number of distinct (font, size, code point) entries.</summary>
    public int Count
    {
        get
        {
            lock (Sync) return _byCodePoint.Count;
        }
    }

    internal object Sync { get; } = new();

    /// <summary>
    /// The glyph for a code point at an em size in pixels, rasterised now if it is new.
    /// Call <see cref="FlushChanges"/> after a batch of lookups so the renderer uploads new pixels.
    /// </summary>
    public Glyph GetGlyph(Font font, float size, int codePoint)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (Sync) return GetGlyphLocked(font, size, codePoint);
    }

    /// <summary>Marks every page written since the last call as changed; returns how many.</summary>
    public int FlushChanges()
    {
        lock (Sync) return FlushChangesLocked();
    }

    internal int FlushChangesLocked()
    {
        int n = 0;
        foreach (AtlasPage page in _pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            page.Texture.MarkChanged();
            n++;
        }
        return n;
    }

    internal Glyph GetGlyphLocked(Font font, float size, int codePoint)
    {
        if (!(size > 0) || float.IsInfinity(size)) size = 0;
        var key = new GlyphKey(font.Id, size, codePoint);
        if (_byCodePoint.TryGetValue(key, out Glyph glyph)) return glyph;

        int index = font.GetGlyphIndex(codePoint);
        var indexKey = new GlyphKey(font.Id, size, index);
        if (!_byGlyphIndex.TryGetValue(indexKey, out glyph))
        {
            glyph = Rasterise(font, size, index);
            _byGlyphIndex.Add(indexKey, glyph);
        }
        _byCodePoint.Add(key, glyph);
        return glyph;
    }

    private Glyph Rasterise(Font font, float size, int index)
    {
        float scale = font.ScaleForSize(size);
        float advance = font.GetAdvance(index, size);
        if (scale <= 0) return new Glyph(index, advance, null, Vector4.Zero, 0, 0, 0, 0);

        font.GetBitmapBox(index, scale, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0;
        int h = y1 - y0;
        if (w <= 0 || h <= 0) return new Glyph(index, advance, null, Vector4.Zero, 0, 0, 0, 0);

        if (_scratch.Length < w * h) _scratch = new byte[Math.Max(w * h, _scratch.Length * 2)];
        font.Rasterise(index, scale, _scratch, w, h);

        AtlasPage page = PageWithRoom(w, h, out int px, out int py);
        Blit(page.Texture, px, py, w, h);
        page.Dirty = true;

        Texture t = page.Texture;
        var uv = new Vector4((float)px / t.Width, (float)py / t.Height, (float)(px + w) / t.Width, (float)(py + h) / t.Height);
        return new Glyph(index, advance, t, uv, x0, -y0, w, h);
    }

    private AtlasPage PageWithRoom(int w, int h, out int x, out int y)
    {
        // Only the newest page is searched: older ones were full for a glyph of the
        // running size and would rarely take one again.
        if (_pages.Count > 0 && _pages[^1].TryPlace(w, h, out x, out y)) return _pages[^1];

        bool oversize = w + 2 > PageWidth || h + 2 > PageHeight;
        var page = new AtlasPage(
            $"glyph-atlas-{_pages.Count}",
            oversize ? Math.Max(PageWidth, w + 2) : PageWidth,
            oversize ? Math.Max(PageHeight, h + 2) : PageHeight);
        if (!page.TryPlace(w, h, out x, out y)) throw new InvalidOperationException("a fresh atlas page refused a glyph");
        if (oversize)
        {
            // Keep the regular page open for the glyphs that follow.
            _pages.Insert(Math.Max(0, _pages.Count - 1), page);
            _textures.Insert(Math.Max(0, _textures.Count - 1), page.Texture);
        }
        else
        {
            _pages.Add(page);
            _textures.Add(page.Texture);
        }
        return page;
    }

    private void Blit(Texture texture, int px, int py, int w, int h)
    {
        byte[] pixels = texture.Pixels;
        int stride = texture.Width * 4;
        for (int row = 0; row < h; row++)
        {
            int dst = (py + row) * stride + px * 4 + 3;
            int src = row * w;
            for (int col = 0; col < w; col++, dst += 4) pixels[dst] = _scratch[src + col];
        }
    }

    private readonly record struct GlyphKey(int FontId, float Size, int Code);
}
