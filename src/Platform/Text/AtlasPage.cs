using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Text;

/// <summary>
/// One atlas texture packed in shelves: rows of glyphs of similar height, filled left to
/// right, opened top to bottom. Glyphs keep a one-pixel transparent gap to their
/// neighbours and the edges so that linear filtering never bleeds.
/// </summary>
internal sealed class AtlasPage
{
    private const int Padding = 1;

    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY = Padding;

    public AtlasPage(string name, int width, int height)
    {
        Texture = new Texture(name, width, height);
        // White everywhere, coverage in alpha: vertex colour tints it, and filtered edges
        // fade to transparent white instead of to black.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Texture.Pixels.AsSpan());
        words.Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
    }

    public Texture Texture { get; }

    /// <summary>Pixels written since the last flush.</summary>
    public bool Dirty { get; set; }

    /// <summary>Finds room for a width × height bitmap; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int pageW = Texture.Width;
        int pageH = Texture.Height;
        int best = -1;
        int bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            Shelf s = _shelves[i];
            if (s.Height < height || s.X + width + Padding > pageW) continue;
            int waste = s.Height - height;
            if (waste < bestWaste)
            {
                best = i;
                bestWaste = waste;
            }
        }

        // A short glyph in a tall shelf wastes the space above it; open a fitting shelf
        // instead while the page has room, else take what there is.
        bool goodFit = best >= 0 && bestWaste <= Math.Max(2, height / 3);
        if (!goodFit && _nextShelfY + height + Padding <= pageH && width + 2 * Padding <= pageW)
        {
            _shelves.Add(new Shelf(_nextShelfY, height, Padding));
            best = _shelves.Count - 1;
            _nextShelfY += height + Padding;
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }

        Shelf shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        _shelves[best] = shelf with { X = shelf.X + width + Padding };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
