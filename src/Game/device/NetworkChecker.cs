using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Device;

/// <summary>
/// Shows <see cref="alert"/> while the device is offline. It never hides it again: what the
/// alert offers (or a later scene) decides that.
/// </summary>
public sealed class NetworkChecker : Component
{
    public GameObject? alert;

    private INetworkStatus? _network;

    protected override void OnStart() => _network = Runtime.Services.TryGet<INetworkStatus>();

    protected override void OnUpdate()
    {
        if (_network is null || _network.Reachability != NetworkReachability.NotReachable) return;
        Runtime.Log.Info("No Internet");
        if (alert != null) alert.SetActive(true);
    }
}
