namespace Tembrix.Platform.Media;

/// <summary>What the gallery answers, at once, to every call that needs storage access.</summary>
public enum MediaPermission
{
    /// <summary>Access refused; the call does nothing more.</summary>
    Denied = 0,
    /// <summary>Access granted; the call goes on and later calls its handler.</summary>
    Granted = 1,
    /// <summary>The player has to be asked first; the call does nothing more.</summary>
    ShouldAsk = 2,
}
