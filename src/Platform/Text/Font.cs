using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static StbTrueTypeSharp.StbTrueType;

namespace Tembrix.Platform.Text;

/// <summary>
/// One face of a TrueType/OpenType font file (or of a .ttc collection), read with stb_truetype.
/// Sizes are em sizes in pixels: a 40 px font has an em square 40 pixels high.
/// A code point the font lacks maps to glyph 0, the font's missing-glyph box; nothing here
/// throws for missing glyphs. Only load trusted font files: the parser does not defend
/// against hostile data. Reading from several threads is safe; the font never changes.
/// </summary>
public sealed unsafe class Font
{
    private static int s_nextId;

    // Pinned so that the parser's raw pointer into it stays valid for the font's life.
    private readonly byte[] _data;
    private readonly stbtt_fontinfo _info;
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineGap;

    private Font(byte[] pinnedData, int faceIndex, string name)
    {
        _data = pinnedData;
        byte* p = DataPointer;
        int faces = _data.Length >= 12 ? stbtt_GetNumberOfFonts(p) : 0;
        if (faces <= 0) throw new InvalidDataException($"'{name}' is not a TrueType/OpenType font");
        if (faceIndex < 0 || faceIndex >= faces)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"'{name}' has {faces} face(s)");
        int offset = stbtt_GetFontOffsetForIndex(p, faceIndex);
        _info = new stbtt_fontinfo();
        if (offset < 0 || stbtt_InitFont(_info, p, offset) == 0)
            throw new InvalidDataException($"'{name}' face {faceIndex} could not be read");
        int a, d, g;
        stbtt_GetFontVMetrics(_info, &a, &d, &g);
        _ascent = a;
        _descent = d;
        _lineGap = g;
        Name = name;
        FaceIndex = faceIndex;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Loads a face from a font file (.ttf, .otf or .ttc).</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands.</exception>
    public static Font Load(string path, int faceIndex = 0)
    {
        using var stream = File.OpenRead(path);
        if (stream.Length > int.MaxValue) throw new InvalidDataException($"'{path}' is too large for a font");
        var data = GC.AllocateUninitializedArray<byte>((int)stream.Length, pinned: true);
        stream.ReadExactly(data);
        return new Font(data, faceIndex, Path.GetFileName(path));
    }

    /// <summary>Reads a face from font file bytes; the bytes are copied, so the caller may reuse them.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font this reader understands.</exception>
    public static Font FromBytes(byte[] data, int faceIndex = 0, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        var copy = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(copy, 0);
        return new Font(copy, faceIndex, name);
    }

    /// <summary>A name for logs (the file name when loaded from a file).</summary>
    public string Name { get; }

    /// <summary>Index of the face inside its file (0 for a plain .ttf).</summary>
    public int FaceIndex { get; }

    /// <summary>Number of glyphs in the face.</summary>
    public int GlyphCount => _info.numGlyphs;

    /// <summary>Process-unique number, used as a cache key instead of the reference.</summary>
    internal int Id { get; }

    private byte* DataPointer => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_data));

    /// <summary>Factor from font units to pixels for an em size of <paramref name="size"/> pixels.</summary>
    public float ScaleForSize(float size) => size > 0 ? stbtt_ScaleForMappingEmToPixels(_info, size) : 0f;

    /// <summary>Ascent, descent and line gap at an em size in pixels.</summary>
    public FontMetrics GetMetrics(float size)
    {
        float s = ScaleForSize(size);
        return new FontMetrics(_ascent * s, _descent * s, _lineGap * s);
    }

    /// <summary>The glyph for a code point, or 0 (the missing-glyph box) when the face has none.</summary>
    public int GetGlyphIndex(int codePoint) => codePoint < 0 ? 0 : stbtt_FindGlyphIndex(_info, codePoint);

    /// <summary>True when the face has its own glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) => GetGlyphIndex(codePoint) != 0;

    /// <summary>Horizontal advance of a glyph in pixels at an em size.</summary>
    public float GetAdvance(int glyphIndex, float size)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(_info, glyphIndex, &advance, &bearing);
        return advance * ScaleForSize(size);
    }

    /// <summary>Kerning in pixels to add between two glyphs (usually zero or negative).</summary>
    public float GetKerning(int leftGlyph, int rightGlyph, float size) =>
        stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph) * ScaleForSize(size);

    /// <summary>
    /// Pixel box of a rasterised glyph relative to the pen on the baseline, y-down as the
    /// rasteriser sees it (y0 is negative for ink above the baseline).
    /// </summary>
    internal void GetBitmapBox(int glyphIndex, float scale, out int x0, out int y0, out int x1, out int y1)
    {
        int a, b, c, d;
        stbtt_GetGlyphBitmapBox(_info, glyphIndex, scale, scale, &a, &b, &c, &d);
        x0 = a;
        y0 = b;
        x1 = c;
        y1 = d;
    }

    /// <summary>Writes the glyph's coverage (0..255, rows top to bottom) into <paramref name="output"/>.</summary>
    internal void Rasterise(int glyphIndex, float scale, Span<byte> output, int width, int height)
    {
        if (output.Length < width * height) throw new ArgumentException("output too small", nameof(output));
        fixed (byte* o = output)
            stbtt_MakeGlyphBitmap(_info, o, width, height, width, scale, scale, glyphIndex);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name}#{FaceIndex}";
}
