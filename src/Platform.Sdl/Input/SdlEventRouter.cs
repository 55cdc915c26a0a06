using SDL;
using Tembrix.Platform.Input;
using Tembrix.Platform.Sdl.Windowing;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>
/// Tells SDL events apart by window id: the game window's go through the game's letterbox and
/// keep window id 0; a second window's are mapped in its own points, carry its id and turn its
/// close button into <see cref="InputEventKind.CloseRequested"/>; events of windows no longer
/// open are dropped.
/// </summary>
internal sealed class SdlEventRouter(uint gameWindowId, Func<uint, SdlSecondWindow?> findWindow)
{
    /// <summary>Pointer state of the game window.</summary>
    public SdlInputMapper Game { get; } = new();

    /// <summary>Whether the event belongs to a window other than the game's.</summary>
    public bool IsSecondWindow(in SDL_Event e, out uint windowId)
    {
        windowId = SdlEventWindow.IdOf(e);
        return windowId != 0 && windowId != gameWindowId;
    }

    /// <summary>Maps a game-window event (or one of no window, as quit).</summary>
    public bool TryMapGame(in SDL_Event e, in Letterbox box, float windowWidth, float windowHeight, out InputEvent result) =>
        Game.TryMap(e, box, windowWidth, windowHeight, out result);

    /// <summary>Maps an event of a second window into that window's points, stamped with its id.</summary>
    public bool TryMapSecond(in SDL_Event e, uint windowId, out InputEvent result)
    {
        result = default;
        SdlSecondWindow? window = findWindow(windowId);
        if (window is null || !window.IsOpen) return false;
        if (!window.Mapper.TryMap(e, window.Box, window.WindowSize.Width, window.WindowSize.Height, out InputEvent mapped)) return false;
        // Closing a second window closes that window, never the game.
        if (mapped.Kind == InputEventKind.Quit) mapped = new InputEvent(InputEventKind.CloseRequested);
        result = mapped with { WindowId = windowId };
        return true;
    }
}
