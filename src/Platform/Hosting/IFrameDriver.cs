using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// What a host drives: the runtime's frame loop. A host feeds input, asks for one
/// frame at a time and presents the draw list in the middle of it, so that the
/// frame order stays in one place (the runtime).
/// </summary>
public interface IFrameDriver
{
    /// <summary>Queues an input event for the next frame.</summary>
    void EnqueueInput(in InputEvent inputEvent);

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> of unscaled time. The
    /// runtime calls <paramref name="present"/> once, after the draw list is built and
    /// before end-of-frame work, so captures taken at the end of the frame see it.
    /// </summary>
    void RunFrame(float deltaSeconds, Action<DrawList> present);

    /// <summary>
    /// Lays out and draws the screen again from the game's current state into a draw list of its
    /// own, running none of the frame's logic; the frame's list stays as it was presented. A host
    /// calls it after present to capture the screen with its text made at another size than the
    /// window's (see <see cref="IDisplay.DrawScale"/>). Null when the driver cannot.
    /// </summary>
    DrawList? RedrawScreen() => null;

    /// <summary>The overlay's geometry of the last frame, drawn above the game's; null when nothing is shown.</summary>
    DrawList? OverlayDrawList => null;

    /// <summary>The overlay's picture to draw at the window's size, under <see cref="OverlayDrawList"/>; null when none.</summary>
    Media.WindowPicture? OverlayPicture => null;

    /// <summary>Whether the game would use an Escape now (its UI has a close button the keyboard reaches).</summary>
    bool WantsEscape => false;

    /// <summary>The second windows open now; the host presents each one's canvas.</summary>
    IReadOnlyList<Surfaces.SecondWindow> Windows => [];

    /// <summary>True once the game asked to quit or the player closed the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Ends the run: destroys the scenes and flushes the preferences.</summary>
    void Shutdown();
}
