using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Ui;

// The selection, the caret and the composition mark, drawn in the text's local space.
public sealed partial class InputField : ITextOverlay
{
    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float CaretBlinkHalfPeriod = 0.5f;

    /// <summary>Whether the caret is drawn at game time <paramref name="time"/>: focused, no selection, in the on half of the blink.</summary>
    public bool IsCaretVisibleAt(double time)
    {
        if (!_focused || HasSelection) return false;
        double phase = (time - _blinkStart) % (2 * CaretBlinkHalfPeriod);
        return phase < CaretBlinkHalfPeriod;
    }

    void ITextOverlay.DrawBehind(UiDrawContext context, TextLayout layout, TextBlock text)
    {
        if (!_focused || !HasSelection || _composition.Length > 0) return;
        Color color = SelectionColor;
        color.A = Math.Clamp(color.A, 0f, 1f) * context.GroupAlpha;
        DrawRuns(context, layout, SelectionStart, SelectionEnd, layout.CaretHeight, 0f, color);
    }

    void ITextOverlay.DrawInFront(UiDrawContext context, TextLayout layout, TextBlock text)
    {
        if (!_focused) return;
        if (_composition.Length > 0)
        {
            // The composition is underlined so the player sees it is not committed yet.
            Color mark = text.Color;
            mark.A = Math.Clamp(mark.A, 0f, 1f) * context.GroupAlpha;
            DrawRuns(context, layout, _caret, _caret + _composition.Length, 2f, layout.CaretHeight * 0.12f, mark);
        }
        if (!IsCaretVisibleAt(context.Time)) return;
        Vector2 p = layout.CaretPosition(DisplayCaret);
        Color color = CaretColor;
        color.A = Math.Clamp(color.A, 0f, 1f) * context.GroupAlpha;
        float w = MathF.Max(1f, CaretWidth);
        context.AddRect(null, new RectF(p.X - w / 2f, p.Y, w, layout.CaretHeight), Vector4.Zero, color);
    }

    // One rectangle per run of characters on the same line, from caret stop to caret stop.
    private static void DrawRuns(UiDrawContext context, TextLayout layout, int start, int end, float height, float lift, Color color)
    {
        Vector2 from = layout.CaretPosition(start);
        for (int i = start + 1; i <= end; i++)
        {
            Vector2 p = layout.CaretPosition(i);
            bool lineBreak = p.Y != from.Y;
            if (!lineBreak && i < end) continue;
            Vector2 to = lineBreak ? layout.CaretPosition(i - 1) : p;
            if (to.X > from.X) context.AddRect(null, new RectF(from.X, from.Y + lift, to.X - from.X, height), Vector4.Zero, color);
            from = p;
        }
    }
}
