using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>
/// The game's settings for the services it reaches over the network: the maker's website and
/// the holiday service with its signing secret. Addresses must be absolute http or https; the
/// secret is never taken from the settings file that ships with the game, nor shown.
/// </summary>
public static class OnlineSettings
{
    /// <summary>Key of the maker's website base address.</summary>
    public const string WebsiteBaseAddressKey = "Website:BaseAddress";
    /// <summary>Key of the holiday service base address.</summary>
    public const string HolidayBaseAddressKey = "Holiday:BaseAddress";
    /// <summary>Key of the holiday service signing secret.</summary>
    public const string HolidaySigningSecretKey = "Holiday:SigningSecret";

    /// <summary>The game's secrets, for <see cref="GameSettings.Load"/>.</summary>
    public static readonly IReadOnlyList<string> SecretKeys = [HolidaySigningSecretKey];

    /// <summary>The maker's website base address, or null when unset or invalid.</summary>
    public static string? WebsiteBaseAddress(this GameSettings settings) => settings.GetAddress(WebsiteBaseAddressKey);

    /// <summary>The holiday service base address, or null when unset or invalid.</summary>
    public static string? HolidayBaseAddress(this GameSettings settings) => settings.GetAddress(HolidayBaseAddressKey);

    /// <summary>The holiday service signing secret, or null. Never printed.</summary>
    public static string? HolidaySigningSecret(this GameSettings settings) =>
        settings.Get(HolidaySigningSecretKey) is { } secret && !string.IsNullOrWhiteSpace(secret) ? secret : null;

    /// <summary>Reads the addresses once, so that a bad one is among the warnings of the settings' load.</summary>
    public static void Check(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.WebsiteBaseAddress();
        settings.HolidayBaseAddress();
    }
}
