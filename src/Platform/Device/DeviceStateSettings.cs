using Tembrix.Platform.Services;

namespace Tembrix.Platform.Device;

/// <summary>
/// Device states a setting can force, for trying what a player without network or without
/// the camera permission sees: <c>Device:Network</c> (auto, offline, wifi, carrier) and
/// <c>Device:CameraPermission</c> (granted, denied).
/// </summary>
public static class DeviceStateSettings
{
    /// <summary>The network setting's key.</summary>
    public const string NetworkKey = "Device:Network";
    /// <summary>The camera permission setting's key.</summary>
    public const string CameraPermissionKey = "Device:CameraPermission";

    /// <summary>The forced reachability, or null for <c>auto</c> (the machine's own). An unknown value is one warning and auto.</summary>
    public static NetworkReachability? ForcedNetwork(GameSettings settings, GameLog log)
    {
        string value = (settings.Get(NetworkKey) ?? "auto").Trim().ToLowerInvariant();
        switch (value)
        {
            case "offline": return NetworkReachability.NotReachable;
            case "wifi": return NetworkReachability.ReachableViaLocalAreaNetwork;
            case "carrier": return NetworkReachability.ReachableViaCarrierDataNetwork;
            case "auto": return null;
            default:
                log.Warning($"{NetworkKey} '{value}' is not auto, offline, wifi or carrier: using auto");
                return null;
        }
    }

    /// <summary>Permissions with the camera granted unless the setting says <c>denied</c>; every other permission granted.</summary>
    public static ScriptedPermissions Permissions(GameSettings settings, GameLog log)
    {
        string value = (settings.Get(CameraPermissionKey) ?? "granted").Trim().ToLowerInvariant();
        if (value == "denied") return new ScriptedPermissions(ScriptedPermissions.Camera);
        if (value != "granted") log.Warning($"{CameraPermissionKey} '{value}' is not granted or denied: using granted");
        return new ScriptedPermissions();
    }
}
