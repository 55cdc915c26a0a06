using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Dev;

/// <summary>
/// Development only: a card drawn by the host (on the overlay or in a second window) with a
/// title and a close button, so both stages can be looked at in the real window. A click on
/// the button, or Escape, takes it away.
/// </summary>
internal sealed class HostSurfaceSample(string title, float scale, Action close) : IHostSurface
{
    private readonly HostText _title = new() { Text = title, Size = 40 * scale, Alignment = TextAnchor.MiddleCenter };
    private readonly HostText _button = new() { Text = "关闭", Size = 34 * scale, Alignment = TextAnchor.MiddleCenter };
    private RectF _buttonBox;

    public void Draw(HostCanvas canvas)
    {
        float s = scale;
        var card = new RectF(canvas.Width / 2f - 220 * s, canvas.Height / 2f - 140 * s, 440 * s, 280 * s);
        canvas.FillRect(new RectF(0, 0, canvas.Width, canvas.Height), new Color(0, 0, 0, 0.45f));
        canvas.FillRect(card, new Color(0.97f, 0.97f, 1f, 1f));
        _title.Color = new Color(0.15f, 0.12f, 0.3f, 1f);
        canvas.DrawText(_title, new RectF(card.X, card.Y + 30 * s, card.Width, 80 * s));
        _buttonBox = new RectF(card.X + 110 * s, card.Y + card.Height - 100 * s, 220 * s, 70 * s);
        canvas.FillRect(_buttonBox, new Color(0.36f, 0.3f, 0.85f, 1f));
        canvas.DrawText(_button, _buttonBox);
    }

    public bool HandleInput(in InputEvent e)
    {
        bool closing = (e.Kind == InputEventKind.PointerUp && _buttonBox.Contains(e.Position))
            || (e.Kind == InputEventKind.KeyDown && e.Key == Key.Escape);
        if (closing) close();
        // Modal: nothing under the card reaches the game while it shows.
        return e.Kind is not (InputEventKind.CloseRequested);
    }

    /// <summary>Shows the sample as the setting asks ("overlay" or "window"); false for other names.</summary>
    public static bool TryShow(Platform.Hosting.Runtime runtime, string name)
    {
        switch (name)
        {
            case "overlay":
            {
                IHostOverlay overlay = runtime.Services.Get<IHostOverlay>();
                HostSurfaceSample? sample = null;
                sample = new HostSurfaceSample("叠加层 overlay", 2f, () => overlay.Hide(sample!));
                overlay.Show(sample);
                runtime.Log.Info($"{PanelShowcase.SettingKey}: 'overlay' shown");
                return true;
            }
            case "window":
            {
                SecondWindow? window = null;
                var sample = new HostSurfaceSample("第二窗口 window", 1f, () => window?.Close());
                window = runtime.Services.Get<SecondWindows>().Open(new SecondWindowOptions { Title = "Tembrix 登录", Width = 480, Height = 320 }, sample);
                runtime.Log.Info($"{PanelShowcase.SettingKey}: 'window' shown as window {window.Id}");
                return true;
            }
            default:
                return false;
        }
    }
}
