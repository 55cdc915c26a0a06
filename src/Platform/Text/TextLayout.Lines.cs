namespace Tembrix.Platform.Text;

// Line breaking and the placement of lines in the rectangle.
public sealed partial class TextLayout
{
    private Line[] _lines = new Line[4];
    private int _lineCount;

    /// <summary>
    /// Greedy breaking: a glyph that would cross the width moves the line's end back to the
    /// last break opportunity (after spaces, around CJK characters) or, in a word longer
    /// than the line, to just before the glyph. Spaces at a break stay on the upper line
    /// and do not count towards its width.
    /// </summary>
    private void BreakLines(int n, bool wrap, float width)
    {
        _lineCount = 0;
        float limit = width + WidthTolerance;
        int lineStart = 0;
        float x = 0, ink = 0;
        bool hasInk = false;
        int previousGlyph = -1;
        int breakAt = -1;
        float breakInk = 0, breakX = 0;

        int i = 0;
        while (i < n)
        {
            switch (_kind[i])
            {
                case CharKind.Newline:
                    _penX[i] = x;
                    AddLine(lineStart, i + 1, ink, x);
                    lineStart = i + 1;
                    x = ink = 0;
                    hasInk = false;
                    previousGlyph = breakAt = -1;
                    i++;
                    continue;
                case CharKind.Space:
                    _penX[i] = x;
                    x += _advance[i];
                    previousGlyph = -1;
                    breakAt = i + 1;
                    breakInk = ink;
                    breakX = x;
                    i++;
                    continue;
                case CharKind.Glyph:
                    break;
                default:
                    _penX[i] = x;
                    i++;
                    continue;
            }

            if (previousGlyph >= 0 && LineBreaking.CanBreakBetween(_codePoint[previousGlyph], _codePoint[i]))
            {
                breakAt = i;
                breakInk = ink;
                breakX = x;
            }
            float kern = _kernFrom[i] >= lineStart ? _kern[i] : 0;
            if (wrap && hasInk && x + kern + _advance[i] > limit)
            {
                int at = breakAt > lineStart ? breakAt : i;
                AddLine(lineStart, at, at == i ? ink : breakInk, at == i ? x : breakX);
                lineStart = at;
                x = ink = 0;
                hasInk = false;
                previousGlyph = breakAt = -1;
                i = at; // lay the moved characters out again on the new line
                continue;
            }
            _penX[i] = x + kern;
            x += kern + _advance[i];
            ink = x;
            hasInk = true;
            previousGlyph = i;
            i++;
        }
        AddLine(lineStart, n, ink, x);
    }

    /// <summary>
    /// At a raster scale the glyphs are put on the picture's pixel grid when drawn. Pens a
    /// fraction of a pixel apart would each round their own way, and the gaps between glyphs
    /// would differ by a pixel ("并 同意" at small sizes); so within each line every advance and
    /// kern becomes whole pixels of the picture. The lines stay as the text's own units broke them.
    /// </summary>
    private void SnapPens(float scale)
    {
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        for (int k = 0; k < _lineCount; k++)
        {
            ref Line line = ref _lines[k];
            float x = 0, ink = 0;
            for (int i = line.Start; i < line.End; i++)
            {
                switch (_kind[i])
                {
                    case CharKind.Glyph:
                        float kern = _kernFrom[i] >= line.Start ? WholePixels(_kern[i], scale) : 0;
                        _penX[i] = x + kern;
                        x += kern + WholePixels(_advance[i], scale);
                        ink = x;
                        break;
                    case CharKind.Space:
                        _penX[i] = x;
                        x += WholePixels(_advance[i], scale);
                        break;
                    default:
                        _penX[i] = x;
                        break;
                }
            }
            line.Width = ink;
            line.EndX = x;
        }
    }

    private static float WholePixels(float length, float scale) => MathF.Round(length * scale) / scale;

    /// <summary>
    /// UTF-16 range of line <paramref name="line"/> (0-based, truncated lines included):
    /// <c>End</c> is one past its last unit, a closing '\n' included.
    /// </summary>
    public (int Start, int End) GetLineRange(int line)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(line);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(line, _lineCount);
        return (_lines[line].Start, _lines[line].End);
    }

    private void AddLine(int start, int end, float ink, float endX)
    {
        _lines[_lineCount++] = new Line { Start = start, End = end, Width = ink, EndX = endX };
    }

    private void PlaceLines(in TextStyle style)
    {
        FontMetrics m = style.Font.GetMetrics(style.Size);
        float box = m.Ascent - m.Descent;
        float pitch = m.LineHeight * style.LineSpacing;
        LineHeight = pitch;
        CaretHeight = box;
        _ascent = m.Ascent;
        _descent = m.Descent;
        PreferredHeight = (_lineCount - 1) * pitch + box;

        int visible = style.TruncateVertical ? FittingLines(box, pitch) : _lineCount;
        VisibleLineCount = visible;
        float block = visible > 0 ? (visible - 1) * pitch + box : 0;

        int row = (int)style.Alignment / 3;
        int column = (int)style.Alignment % 3;
        float top = row switch
        {
            0 => _y + _height,
            1 => _y + _height * 0.5f + block * 0.5f,
            _ => _y + block,
        };
        for (int k = 0; k < _lineCount; k++)
        {
            ref Line line = ref _lines[k];
            line.Baseline = top - m.Ascent - k * pitch;
            line.OriginX = column switch
            {
                0 => _x,
                1 => _x + (_width - line.Width) * 0.5f,
                _ => _x + _width - line.Width,
            };
        }
    }

    private int FittingLines(float box, float pitch)
    {
        if (_height + WidthTolerance < box) return 0;
        if (pitch <= 0) return _lineCount;
        int fit = (int)MathF.Floor((_height + WidthTolerance - box) / pitch) + 1;
        return Math.Min(fit, _lineCount);
    }

    private struct Line
    {
        public int Start;     // first UTF-16 index
        public int End;       // one past the last index, the '\n' included
        public float Width;   // pen after the last glyph: trailing spaces hang outside
        public float EndX;    // pen after the last character
        public float OriginX; // local x of the pen at the line's start
        public float Baseline;
    }
}
