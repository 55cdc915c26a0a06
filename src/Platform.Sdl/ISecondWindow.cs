using SDL;

namespace Tembrix.Platform.Sdl;

/// <summary>A native window of the host beside the game window, with its own events and drawing.</summary>
internal unsafe interface ISecondWindow
{
    /// <summary>The SDL window; events of this window go to <see cref="Handle"/> and never to the game.</summary>
    SDL_Window* Window { get; }

    /// <summary>One event of this window.</summary>
    void Handle(in SDL_Event e);

    /// <summary>Draws and shows the window's contents; <paramref name="timeSeconds"/> is the game's unscaled time.</summary>
    void Present(double timeSeconds);
}
