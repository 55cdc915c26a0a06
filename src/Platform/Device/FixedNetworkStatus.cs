namespace Tembrix.Platform.Device;

/// <summary>A reachability that only changes when set: forced by a setting, or scripted by tests.</summary>
public sealed class FixedNetworkStatus(NetworkReachability reachability) : INetworkStatus
{
    /// <inheritdoc/>
    public NetworkReachability Reachability { get; set; } = reachability;
}
