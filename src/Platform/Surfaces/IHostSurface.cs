using Tembrix.Platform.Input;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// Content the host draws outside the game's UI toolkit: on the overlay above the game
/// (<see cref="IHostOverlay"/>) or in a second native window (<see cref="SecondWindows"/>).
/// Both calls run on the main thread inside the frame: input in the input stage, drawing
/// after the game's draw list.
/// </summary>
public interface IHostSurface
{
    /// <summary>
    /// Draws this frame's content. Coordinates are pixels with y down: device-screen pixels
    /// on the overlay, window points in a second window.
    /// </summary>
    void Draw(HostCanvas canvas);

    /// <summary>
    /// Receives one event in the same coordinates as <see cref="Draw"/>. Returns true when it
    /// was consumed; on the overlay an event that is not consumed goes on to the game.
    /// </summary>
    bool HandleInput(in InputEvent inputEvent);
}
