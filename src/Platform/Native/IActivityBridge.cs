namespace Tembrix.Platform.Native;

/// <summary>
/// The bridge to the app's native side: the current activity whose methods the game calls
/// by name. Replies come back later as messages to named scene objects, on the main thread.
/// </summary>
public interface IActivityBridge
{
    /// <summary>The app's current activity.</summary>
    INativeActivity CurrentActivity { get; }
}
