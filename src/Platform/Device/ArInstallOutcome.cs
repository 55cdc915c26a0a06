namespace Tembrix.Platform.Device;

/// <summary>How a simulated install of the AR service ends.</summary>
public enum ArInstallOutcome
{
    /// <summary>The install works: the device is ready afterwards.</summary>
    Succeeds,
    /// <summary>The install fails: the device still needs it.</summary>
    Fails,
}
