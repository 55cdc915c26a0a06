namespace Tembrix.Platform.Device;

/// <summary>How the device reaches the internet; the numbers are the ones the game's scripts compare with.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable = 0,
    /// <summary>Through the carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>Through a local area network (Wi-Fi or cable).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
