namespace Tembrix.Platform.Sdl;

/// <summary>The window could not be opened; the message says what is wrong and what to do, in one line.</summary>
public sealed class HostStartException(string message) : InvalidOperationException(message);
