using Tembrix.Platform.Routines;

namespace Tembrix.Platform.Device;

/// <summary>The device's AR service: its availability, its state and the install of its runtime.</summary>
public interface IArSession
{
    /// <summary>The current state; it changes when a check or an install finishes.</summary>
    ArSessionState State { get; }

    /// <summary>Starts finding out whether the device supports AR; done once <see cref="State"/> is known.</summary>
    IAwaitable CheckAvailability();

    /// <summary>Asks the device to install its AR service; done when the attempt has ended, whatever its outcome.</summary>
    IAwaitable Install();
}
