namespace Tembrix.Platform.Native;

/// <summary>An activity of the native side: methods called by name.</summary>
public interface INativeActivity
{
    /// <summary>
    /// Calls the activity's method <paramref name="methodName"/> with <paramref name="args"/>.
    /// Returns when the method returns; whatever it starts answers later by message.
    /// An unknown method is one error line in the log, never an exception.
    /// </summary>
    void Call(string methodName, params object[] args);
}
