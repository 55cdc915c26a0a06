using System.Numerics;

namespace Tembrix.Tests.Shared.Roads;

/// <summary>
/// The real program's window that a road also plays, step for step with the headless game:
/// the same clicks (at the device-screen points the headless game found), the same typing.
/// </summary>
internal interface IRoadWindow
{
    /// <summary>A click at a device-screen point of the game window.</summary>
    void Click(Vector2 device);

    /// <summary>Text typed into the game window's focused field.</summary>
    void Type(string text);

    /// <summary>An account name typed into the sign-in window, then its Authorise button.</summary>
    void SignIn(string accountName);

    /// <summary>
    /// A key pressed in the game window (an X key name: "Tab", "shift+Tab", "Return", "space");
    /// with <paramref name="waitFor"/>, then waits for the line the game writes on it.
    /// </summary>
    void Key(string keys, string? waitFor);

    /// <summary>An account name typed into the sign-in window, then Enter: no pointer at all.</summary>
    void SignInByKeys(string accountName);

    /// <summary>Lets the real game run on for about this long (animations, delays).</summary>
    void Wait(double seconds);

    /// <summary>Waits until the real game has logged a line containing <paramref name="fragment"/>.</summary>
    void WaitForLine(string fragment, double maxSeconds);
}
