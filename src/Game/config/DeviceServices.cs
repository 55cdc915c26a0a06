using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>
/// The device services the arrival screen's helpers read, from the settings: network
/// reachability (`Device:Network`) and permissions (`Device:CameraPermission`). A service the
/// host already registered (a test's double) is kept.
/// </summary>
public static class DeviceServices
{
    public const string NetworkKey = "Device:Network";
    public const string CameraPermissionKey = "Device:CameraPermission";

    public static void Register(Runtime runtime, GameSettings settings)
    {
        if (runtime.Services.TryGet<INetworkStatus>() is null) runtime.Services.Register(NetworkFrom(settings, runtime.Log));
        if (runtime.Services.TryGet<IPermissions>() is null) runtime.Services.Register<IPermissions>(PermissionsFrom(settings, runtime.Log));
    }

    public static INetworkStatus NetworkFrom(GameSettings settings, GameLog log)
    {
        string value = (settings.Get(NetworkKey) ?? "auto").Trim().ToLowerInvariant();
        switch (value)
        {
            case "offline": return new FixedNetworkStatus(NetworkReachability.NotReachable);
            case "wifi": return new FixedNetworkStatus(NetworkReachability.ReachableViaLocalAreaNetwork);
            case "carrier": return new FixedNetworkStatus(NetworkReachability.ReachableViaCarrierDataNetwork);
            case "auto": break;
            default:
                log.Warning($"{NetworkKey} '{value}' is not auto, offline, wifi or carrier: using auto");
                break;
        }
        return new InterfaceNetworkStatus(log);
    }

    public static ScriptedPermissions PermissionsFrom(GameSettings settings, GameLog log)
    {
        string value = (settings.Get(CameraPermissionKey) ?? "granted").Trim().ToLowerInvariant();
        if (value == "denied") return new ScriptedPermissions(ScriptedPermissions.Camera);
        if (value != "granted") log.Warning($"{CameraPermissionKey} '{value}' is not granted or denied: using granted");
        return new ScriptedPermissions();
    }
}
