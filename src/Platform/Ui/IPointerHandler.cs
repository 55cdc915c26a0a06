namespace Tembrix.Platform.Ui;

/// <summary>
/// A component that handles the pointer. A press goes to the nearest handler at or above the
/// top-most element under the pointer; that handler then gets the moves and the release of the
/// same pointer, and a click when the release is over it again.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The pointer went down on this element (or on a child without a handler of its own).</summary>
    void OnPointerDown(in PointerEvent e);

    /// <summary>The pressed pointer moved.</summary>
    void OnPointerMove(in PointerEvent e) { }

    /// <summary>The pressed pointer went up, over this element or not.</summary>
    void OnPointerUp(in PointerEvent e) { }

    /// <summary>Press and release both landed on this element.</summary>
    void OnPointerClick(in PointerEvent e) { }
}
