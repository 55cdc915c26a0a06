using System.Numerics;

namespace Tembrix.Platform.Text;

// Caret placement and hit testing for input fields.
public sealed partial class TextLayout
{
    private float _ascent, _descent;

    /// <summary>
    /// Local position of a caret standing before UTF-16 index <paramref name="index"/>
    /// (clamped to 0..length): x at the pen, y at the bottom of its line (the descent below
    /// the baseline). The caret is <see cref="CaretHeight"/> tall. An index where a line was
    /// wrapped belongs to the start of the lower line. Truncated lines still have positions.
    /// </summary>
    public Vector2 CaretPosition(int index)
    {
        if (!_built) return Vector2.Zero;
        index = Math.Clamp(index, 0, _text.Length);
        ref Line line = ref _lines[LineOf(index)];
        return new Vector2(line.OriginX + CaretX(in line, index), line.Baseline + _descent);
    }

    /// <summary>
    /// The caret index nearest to a local point: the line nearest vertically (clamped to the
    /// first and last), then the nearest caret stop on it. Never inside a surrogate pair.
    /// </summary>
    public int IndexAt(Vector2 localPoint)
    {
        if (!_built) return 0;
        int k = 0;
        if (LineHeight > 0 && _lineCount > 1)
        {
            float firstMiddle = _lines[0].Baseline + (_ascent + _descent) * 0.5f;
            k = Math.Clamp((int)MathF.Round((firstMiddle - localPoint.Y) / LineHeight), 0, _lineCount - 1);
        }
        ref Line line = ref _lines[k];
        // The end of a line that goes on below is the next line's start, not a stop here.
        int last = k == _lineCount - 1 ? line.End : line.End - 1;
        int best = line.Start;
        float bestDistance = float.MaxValue;
        for (int i = line.Start; i <= last; i++)
        {
            if (i < _text.Length && _kind[i] == CharKind.LowSurrogate) continue;
            float d = MathF.Abs(line.OriginX + CaretX(in line, i) - localPoint.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private float CaretX(in Line line, int index) => index < line.End ? _penX[index] : line.EndX;

    private int LineOf(int index)
    {
        int lo = 0, hi = _lineCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_lines[mid].Start <= index) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
