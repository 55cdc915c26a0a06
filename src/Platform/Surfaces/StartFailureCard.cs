using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// What the player sees when the game cannot start (its first scene did not load): a card with
/// the reason over the empty window and one button that ends the run. Without it the window
/// stays black and says nothing.
/// </summary>
public sealed class StartFailureCard : IHostSurface
{
    /// <summary>The card's title.</summary>
    public const string TitleText = "游戏无法启动";

    /// <summary>The button's label.</summary>
    public const string CloseText = "退出";

    private const int ShownReasons = 3;
    private const int MaxReasonChars = 300;

    private readonly Action _close;
    private readonly HostText _title = new() { Text = TitleText, Color = HostPalette.Ink, Alignment = TextAnchor.MiddleCenter };
    private readonly HostText _reason = new() { Color = HostPalette.Muted, Alignment = TextAnchor.UpperLeft, Wrap = true };
    private readonly HostText _button = new() { Text = CloseText, Color = Color.White, Alignment = TextAnchor.MiddleCenter };
    private RectF _buttonBox;

    /// <summary>A card giving <paramref name="reasons"/> (the first few, each shortened); <paramref name="close"/> runs on its button.</summary>
    public StartFailureCard(IReadOnlyList<string> reasons, Action close)
    {
        ArgumentNullException.ThrowIfNull(reasons);
        _close = close ?? throw new ArgumentNullException(nameof(close));
        IEnumerable<string> shown = reasons.Take(ShownReasons).Select(Shorten);
        string more = reasons.Count > ShownReasons ? $"\n(+{reasons.Count - ShownReasons})" : "";
        _reason.Text = string.Join("\n", shown) + more;
    }

    private static string Shorten(string reason) => TextCut.Shortened(reason, MaxReasonChars);

    /// <summary>The reason text shown.</summary>
    public string ReasonText => _reason.Text;

    /// <summary>Where the button was last drawn (device-screen pixels).</summary>
    public RectF ButtonBox => _buttonBox;

    /// <inheritdoc/>
    public void Draw(HostCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        float s = Math.Min(canvas.Width / 1080f, canvas.Height / 2340f);
        if (!(s > 0f)) return;
        canvas.FillRect(new RectF(0, 0, canvas.Width, canvas.Height), new Color(0.03f, 0.02f, 0.1f, 1f));
        float w = 900 * s, h = 1100 * s, x = (canvas.Width - w) / 2f, y = (canvas.Height - h) / 2f;
        canvas.FillRect(new RectF(x, y, w, h), new Color(0.98f, 0.97f, 1f));
        _title.Size = 60 * s;
        _reason.Size = 30 * s;
        _button.Size = 44 * s;
        canvas.DrawText(_title, new RectF(x + 40 * s, y + 50 * s, w - 80 * s, 100 * s));
        canvas.DrawText(_reason, new RectF(x + 60 * s, y + 190 * s, w - 120 * s, h - 400 * s));
        _buttonBox = new RectF(x + (w - 420 * s) / 2f, y + h - 170 * s, 420 * s, 110 * s);
        canvas.FillRect(_buttonBox, HostPalette.Accent);
        canvas.DrawText(_button, _buttonBox);
    }

    /// <inheritdoc/>
    public bool HandleInput(in InputEvent inputEvent)
    {
        bool pressed = (inputEvent.Kind == InputEventKind.PointerUp && _buttonBox.Contains(inputEvent.Position))
            || (inputEvent.Kind == InputEventKind.KeyDown && inputEvent.Key is Key.Enter or Key.Escape);
        if (pressed) _close();
        // Nothing reaches the empty game behind it; a window close still goes through.
        return inputEvent.Kind is not InputEventKind.CloseRequested and not InputEventKind.Quit;
    }
}
