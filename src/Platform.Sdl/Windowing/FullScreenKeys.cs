using Tembrix.Platform.Input;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// The host's full-screen keys: F11 switches full screen on and off, Escape leaves it, so a
/// desktop player is never stuck in a full screen the game asked for. Keys the host acts on
/// do not reach the game; Escape in a window does, and so does Escape while the host overlay
/// shows something (a video, the rating popup) or the game has a close button to press (a
/// panel with ×): that closes first, full screen stays.
/// </summary>
public static class FullScreenKeys
{
    /// <summary>What the host does with a mapped event, and whether the game still gets it.</summary>
    public static (FullScreenKeyAction Action, bool PassToGame) Decide(in InputEvent e, bool repeat, bool fullScreen, bool overlayShowing = false)
    {
        if (e.Kind is not (InputEventKind.KeyDown or InputEventKind.KeyUp)) return (FullScreenKeyAction.None, true);
        bool press = e.Kind == InputEventKind.KeyDown && !repeat;
        if (e.Key == Key.F11) return (press ? FullScreenKeyAction.Toggle : FullScreenKeyAction.None, false);
        if (e.Key == Key.Escape && fullScreen && !overlayShowing) return (press ? FullScreenKeyAction.Leave : FullScreenKeyAction.None, false);
        return (FullScreenKeyAction.None, true);
    }
}
