using System.Runtime.CompilerServices;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// A short line near the bottom of the screen on the host's overlay (what a save did), gone by
/// itself after a few seconds. It takes no input, and like the whole overlay it is not part of
/// screen captures. One per overlay: a new message replaces the one showing.
/// </summary>
public sealed class HostToast : IHostSurface
{
    private static readonly ConditionalWeakTable<IHostOverlay, HostToast> Current = new();
    private static readonly Color Card = new(0.09f, 0.07f, 0.24f, 0.9f);

    private readonly IHostOverlay _overlay;
    private readonly Func<double> _now;
    private readonly double _until;
    private readonly HostText _text = new() { Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = true };

    private HostToast(IHostOverlay overlay, Func<double> now, string message, float seconds)
    {
        _overlay = overlay;
        _now = now;
        _until = now() + seconds;
        _text.Text = message;
    }

    /// <summary>The message shown.</summary>
    public string Message => _text.Text;

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> of <paramref name="now"/>'s time.</summary>
    public static HostToast Show(IHostOverlay overlay, Func<double> now, string message, float seconds = 3f)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(now);
        if (Current.TryGetValue(overlay, out HostToast? old)) overlay.Hide(old);
        var toast = new HostToast(overlay, now, message ?? "", seconds);
        Current.AddOrUpdate(overlay, toast);
        overlay.Show(toast);
        return toast;
    }

    /// <summary>The toast showing on <paramref name="overlay"/>, if any.</summary>
    public static HostToast? Showing(IHostOverlay overlay) =>
        Current.TryGetValue(overlay, out HostToast? toast) && !toast.IsGone ? toast : null;

    /// <summary>True once its time is over.</summary>
    public bool IsGone => _now() >= _until;

    /// <inheritdoc/>
    public void Draw(HostCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (IsGone)
        {
            _overlay.Hide(this);
            return;
        }
        float s = Math.Min(canvas.Width / 1080f, canvas.Height / 2340f);
        if (!(s > 0f)) return;
        _text.Size = 34 * s;
        float width = 900 * s, height = 120 * s;
        // Below the arrival screen's last row of buttons, over its decorative floor.
        var box = new RectF((canvas.Width - width) / 2f, canvas.Height - 230 * s, width, height);
        canvas.FillRect(box, Card);
        canvas.DrawText(_text, new RectF(box.X + 30 * s, box.Y, box.Width - 60 * s, box.Height));
    }

    /// <inheritdoc/>
    public bool HandleInput(in InputEvent inputEvent) => false;
}
