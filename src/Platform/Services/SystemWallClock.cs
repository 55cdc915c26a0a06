namespace Tembrix.Platform.Services;

/// <summary>The operating system's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <summary>The one shared instance.</summary>
    public static SystemWallClock Instance { get; } = new();

    // This is the single place allowed to read the real clock; everything else asks an IWallClock.
#pragma warning disable RS0030
    /// <inheritdoc />
    public DateTime LocalNow => DateTime.Now;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
