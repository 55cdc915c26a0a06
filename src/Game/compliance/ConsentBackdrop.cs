using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Compliance;

/// <summary>The consent panel's dimmed backdrop: a click beside the window closes a panel that is only being read.</summary>
public sealed class ConsentBackdrop : Component, IPointerHandler
{
    public ConsentScreen? Screen;
    public GameObject? Window;

    public void OnPointerDown(in PointerEvent e) { }

    public void OnPointerClick(in PointerEvent e)
    {
        // Clicks on the window's own text and blank parts bubble up here too: only outside counts.
        if (Screen == null || Window == null || IsOnWindow(e.Position)) return;
        Screen.Close();
    }

    private bool IsOnWindow(Vector2 devicePoint)
    {
        RectTransform? rect = Window!.RectTransform;
        return rect != null && UiSystem.ScreenPointToLocalPoint(rect, devicePoint, out Vector2 local) && rect.Rect.Contains(local);
    }
}
