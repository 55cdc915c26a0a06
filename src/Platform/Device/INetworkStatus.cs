namespace Tembrix.Platform.Device;

/// <summary>The device's internet reachability. Reading it is cheap: implementations cache it.</summary>
public interface INetworkStatus
{
    /// <summary>The latest known reachability.</summary>
    NetworkReachability Reachability { get; }
}
