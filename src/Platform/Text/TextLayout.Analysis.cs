using Tembrix.Platform.Core;

namespace Tembrix.Platform.Text;

// Per-character pass: colour tags, glyphs, advances and kerning.
public sealed partial class TextLayout
{
    private const int TabSpaces = 4;

    private CharKind[] _kind = [];
    private int[] _codePoint = [];
    private Glyph[] _glyph = [];
    private float[] _advance = [];
    private float[] _kern = [];
    private int[] _kernFrom = [];
    private Color[] _color = [];
    private float[] _penX = [];
    private Color[] _colorStack = new Color[4];

    // Runs with the atlas lock held.
    private void Analyse(string text, in TextStyle style)
    {
        Font font = style.Font;
        float size = style.Size;
        float rasterScale = style.RasterScale;
        float rasterSize = size * rasterScale;
        Color current = style.Color;
        int depth = 0;
        int previousGlyph = -1;
        int n = text.Length;

        for (int i = 0; i < n;)
        {
            char c = text[i];
            if (c == '<' && style.RichText
                && RichTextTags.TryRead(text.AsSpan(i), out int length, out bool close, out Color tagColor))
            {
                if (!close)
                {
                    if (depth == _colorStack.Length) Array.Resize(ref _colorStack, depth * 2);
                    _colorStack[depth++] = current;
                    current = tagColor;
                }
                else if (depth > 0)
                {
                    current = _colorStack[--depth];
                }
                // A stray closing tag is hidden like any tag and changes nothing.
                for (int k = i; k < i + length; k++) SetEmpty(k, CharKind.Tag, c, current);
                i += length;
                continue;
            }

            int cp = c;
            int units = 1;
            CharKind kind;
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                units = 2;
                kind = CharKind.Glyph;
            }
            else if (c == '\n') kind = CharKind.Newline;
            else if (c == ' ' || c == '\t' || c == '\u3000') kind = CharKind.Space;
            else if (c < ' ' || c == '\u007F') kind = CharKind.Control;
            else kind = CharKind.Glyph; // a lone surrogate draws the missing-glyph box

            if (kind is CharKind.Newline or CharKind.Control)
            {
                SetEmpty(i, kind, cp, current);
                previousGlyph = -1;
                i++;
                continue;
            }

            Glyph glyph = _atlas.GetGlyphLocked(font, rasterSize, c == '\t' ? ' ' : cp);
            // The pen moves in the text's own units whatever size the bitmap was made at, so nothing shifts.
            float advance = rasterScale == 1f ? glyph.Advance : font.GetAdvance(glyph.GlyphIndex, size);
            _kind[i] = kind;
            _codePoint[i] = cp;
            _glyph[i] = glyph;
            _advance[i] = c == '\t' ? advance * TabSpaces : advance;
            _color[i] = current;
            _kern[i] = 0;
            _kernFrom[i] = -1;
            if (kind == CharKind.Glyph)
            {
                // Ideographs do not kern; skipping them saves a table walk per character.
                if (previousGlyph >= 0 && cp < 0x2E80 && _codePoint[previousGlyph] < 0x2E80)
                {
                    float kern = font.GetKerning(_glyph[previousGlyph].GlyphIndex, glyph.GlyphIndex, size);
                    if (kern != 0)
                    {
                        _kern[i] = kern;
                        _kernFrom[i] = previousGlyph;
                    }
                }
                previousGlyph = i;
            }
            else
            {
                previousGlyph = -1;
            }
            if (units == 2) SetEmpty(i + 1, CharKind.LowSurrogate, cp, current);
            i += units;
        }
    }

    private void SetEmpty(int i, CharKind kind, int cp, Color color)
    {
        _kind[i] = kind;
        _codePoint[i] = cp;
        _glyph[i] = default;
        _advance[i] = 0;
        _kern[i] = 0;
        _kernFrom[i] = -1;
        _color[i] = color;
    }

    private float MeasureUnwrapped(int n)
    {
        float widest = 0, x = 0, ink = 0;
        for (int i = 0; i < n; i++)
        {
            switch (_kind[i])
            {
                case CharKind.Newline:
                    widest = Math.Max(widest, ink);
                    x = ink = 0;
                    break;
                case CharKind.Space:
                    x += _advance[i];
                    break;
                case CharKind.Glyph:
                    x += _kern[i] + _advance[i];
                    ink = x;
                    break;
            }
        }
        return Math.Max(widest, ink);
    }
}
