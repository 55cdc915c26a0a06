namespace Tembrix.Platform.Device;

/// <summary>What the device's AR service knows about itself.</summary>
public enum ArSessionState
{
    /// <summary>Nothing asked yet.</summary>
    None,
    /// <summary>The device cannot run AR.</summary>
    Unsupported,
    /// <summary>An availability check is running.</summary>
    CheckingAvailability,
    /// <summary>The device could run AR once its AR service is installed.</summary>
    NeedsInstall,
    /// <summary>An install is running.</summary>
    Installing,
    /// <summary>AR can start.</summary>
    Ready,
    /// <summary>A session is starting.</summary>
    SessionInitializing,
    /// <summary>A session is running and tracking.</summary>
    SessionTracking,
}
