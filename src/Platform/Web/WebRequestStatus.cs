namespace Tembrix.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestStatus
{
    /// <summary>Still running.</summary>
    Pending,
    /// <summary>The server answered with a status below 300 and the whole body was read.</summary>
    Succeeded,
    /// <summary>The server answered with status 400 or more.</summary>
    HttpError,
    /// <summary>No connection could be made or it broke (refused, unreachable, reset, bad host name).</summary>
    ConnectionFailed,
    /// <summary>No complete answer within the time-out.</summary>
    TimedOut,
    /// <summary>The body was larger than the request's cap; nothing of it is kept.</summary>
    BodyTooLarge,
    /// <summary>Aborted, or the game quit while it ran.</summary>
    Cancelled,
    /// <summary>The address is not an absolute http or https address.</summary>
    InvalidAddress,
    /// <summary>The server sent a redirect that is not followed: elsewhere, without a target, or one too many.</summary>
    Redirected,
}
