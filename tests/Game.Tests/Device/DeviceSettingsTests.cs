using Tembrix.Game.Config;
using Tembrix.Platform.Device;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Device;

public class DeviceSettingsTests
{
    [Theory]
    [InlineData("offline", NetworkReachability.NotReachable, false)]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    [InlineData(" Carrier ", NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData("auto", null, false)]
    [InlineData(null, null, false)]
    [InlineData("4g", null, true)]
    public void TheNetworkSettingForcesAStateOrReadsTheInterfaces(string? value, NetworkReachability? forced, bool warned)
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        INetworkStatus status = DeviceServices.NetworkFrom(GameSettings.FromValues(new Dictionary<string, string?> { ["Device:Network"] = value }), log);
        try
        {
            if (forced is { } f) Assert.Equal(f, Assert.IsType<FixedNetworkStatus>(status).Reachability);
            else Assert.IsType<InterfaceNetworkStatus>(status);
            Assert.Equal(warned, sink.Contains(LogLevel.Warning, "Device:Network"));
        }
        finally
        {
            (status as IDisposable)?.Dispose();
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("granted", true)]
    [InlineData("denied", false)]
    [InlineData("DENIED", false)]
    public void TheCameraIsGrantedUnlessTheSettingDeniesIt(string? value, bool granted)
    {
        var permissions = DeviceServices.PermissionsFrom(GameSettings.FromValues(new Dictionary<string, string?> { ["Device:CameraPermission"] = value }), new GameLog());
        Assert.Equal(granted, permissions.HasUserAuthorizedPermission("android.permission.CAMERA"));
        Assert.True(permissions.HasUserAuthorizedPermission("android.permission.RECORD_AUDIO"));
    }
}
