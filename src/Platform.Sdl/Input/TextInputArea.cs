using System.Numerics;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>Places the edited field in window points so that the IME's candidate window sits next to it.</summary>
internal static class TextInputArea
{
    /// <summary>
    /// The field's rectangle in window points (grown to whole points) and the caret's
    /// offset from its left edge, as SDL wants them.
    /// </summary>
    public static (RectI Rect, int Cursor) ToWindow(in Letterbox box, RectI area, int caretX)
    {
        Vector2 topLeft = box.ToWindow(new Vector2(area.X, area.Y));
        Vector2 bottomRight = box.ToWindow(new Vector2(area.X + area.Width, area.Y + area.Height));
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        var rect = new RectI(x, y,
            Math.Max(1, (int)MathF.Ceiling(bottomRight.X) - x),
            Math.Max(1, (int)MathF.Ceiling(bottomRight.Y) - y));
        int cursor = Math.Clamp((int)MathF.Round(box.ToWindow(new Vector2(caretX, 0)).X) - x, 0, rect.Width);
        return (rect, cursor);
    }
}
