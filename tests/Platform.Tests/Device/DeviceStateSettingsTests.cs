using Tembrix.Platform.Device;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Device;

public class DeviceStateSettingsTests
{
    private static GameSettings With(string key, string? value) => GameSettings.FromValues(new Dictionary<string, string?> { [key] = value });

    [Theory]
    [InlineData("offline", NetworkReachability.NotReachable, false)]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    [InlineData(" Carrier ", NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData("auto", null, false)]
    [InlineData(null, null, false)]
    [InlineData("4g", null, true)]
    public void TheNetworkSettingForcesAStateOrLeavesItToTheMachine(string? value, NetworkReachability? forced, bool warned)
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        Assert.Equal(forced, DeviceStateSettings.ForcedNetwork(With("Device:Network", value), log));
        Assert.Equal(warned, sink.Contains(LogLevel.Warning, "Device:Network"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("granted", true)]
    [InlineData("denied", false)]
    [InlineData("DENIED", false)]
    public void TheCameraIsGrantedUnlessTheSettingDeniesIt(string? value, bool granted)
    {
        ScriptedPermissions permissions = DeviceStateSettings.Permissions(With("Device:CameraPermission", value), new GameLog());
        Assert.Equal(granted, permissions.HasUserAuthorizedPermission("android.permission.CAMERA"));
        Assert.True(permissions.HasUserAuthorizedPermission("android.permission.RECORD_AUDIO"));
    }
}
