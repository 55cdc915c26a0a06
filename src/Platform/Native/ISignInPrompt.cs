namespace Tembrix.Platform.Native;

/// <summary>
/// What the native login shows the player: on the desktop a sign-in window, in tests and
/// scripted runs a double that answers from a setting.
/// </summary>
public interface ISignInPrompt
{
    /// <summary>True while a sign-in is being shown and has not answered.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Shows the sign-in. <paramref name="answer"/> runs at most once, on the main thread:
    /// with the login id when the player authorises, with the empty text when they cancel.
    /// It may never run (the player never came back).
    /// </summary>
    void Open(Action<string> answer);
}
