using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Device;

/// <summary>
/// Reachability read from the machine's network interfaces on a background thread: once at
/// start, when the addresses change and every few seconds; the frame loop only reads the cached
/// value. The first read runs beside start-up, and whoever asks before it is done waits for it.
/// </summary>
public sealed class InterfaceNetworkStatus : INetworkStatus, IDisposable
{
    /// <summary>Seconds between two background reads.</summary>
    public const int RefreshSeconds = 5;

    private readonly GameLog? _log;
    private readonly Func<IEnumerable<NetworkLink>> _readInterfaces;
    private readonly Timer _timer;
    private readonly NetworkAddressChangedEventHandler _onChange;
    private readonly ManualResetEventSlim _firstRead = new();
    private int _reachability;
    private int _refreshing;
    private bool _reportedFailure;
    private readonly object _watchLock = new();
    private bool _watching;
    private bool _disposed;

    /// <summary>Starts reading the interfaces, then keeps refreshing in the background.</summary>
    public InterfaceNetworkStatus(GameLog? log = null) : this(log, ReadInterfaces) { }

    /// <summary>Tests give the interface reader.</summary>
    internal InterfaceNetworkStatus(GameLog? log, Func<IEnumerable<NetworkLink>> readInterfaces)
    {
        _log = log;
        _readInterfaces = readInterfaces;
        _onChange = (_, _) => RefreshInBackground();
        ThreadPool.QueueUserWorkItem(static self =>
        {
            // Not through the guard of Refresh: an address change may start one first, and this one must have read.
            self.Read();
            self._firstRead.Set();
            self.WatchAddressChanges();
        }, this, preferLocal: false);
        _timer = new Timer(_ => Refresh(), null, TimeSpan.FromSeconds(RefreshSeconds), TimeSpan.FromSeconds(RefreshSeconds));
    }

    /// <inheritdoc/>
    public NetworkReachability Reachability
    {
        get
        {
            // Never the default before the first read: "not reachable" would put up the offline alert.
            if (!_firstRead.IsSet) _firstRead.Wait();
            return (NetworkReachability)Volatile.Read(ref _reachability);
        }
    }

    // Also on the worker: watching opens a socket and a thread of its own, some ms of start-up.
    private void WatchAddressChanges()
    {
        lock (_watchLock)
        {
            if (_disposed) return;
            try
            {
                NetworkChange.NetworkAddressChanged += _onChange;
                _watching = true;
            }
            // On a pool thread nothing may escape; the timer still refreshes every few seconds.
            catch (Exception e)
            {
                _log?.Warning($"network address changes cannot be watched ({e.Message}); the reachability is read every {RefreshSeconds} s");
            }
        }
    }

    private void RefreshInBackground() => ThreadPool.QueueUserWorkItem(_ => Refresh());

    private void Refresh()
    {
        if (Interlocked.Exchange(ref _refreshing, 1) == 1) return;
        try
        {
            Read();
        }
        finally
        {
            Volatile.Write(ref _refreshing, 0);
        }
    }

    private void Read()
    {
        try
        {
            Volatile.Write(ref _reachability, (int)Classify(_readInterfaces()));
        }
        // This runs on timer and pool threads, where anything uncaught would end the game.
        catch (Exception e)
        {
            // Without interface information the safe answer is the one the offline alert shows.
            Volatile.Write(ref _reachability, (int)NetworkReachability.NotReachable);
            if (!_reportedFailure) _log?.Warning($"network interfaces cannot be read: {e.Message}");
            _reportedFailure = true;
        }
    }

    private static IEnumerable<NetworkLink> ReadInterfaces()
    {
        foreach (NetworkInterface ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            IPInterfaceProperties props = ni.GetIPProperties();
            bool routable = props.UnicastAddresses.Any(a => IsRoutable(a.Address));
            bool gateway = props.GatewayAddresses.Any(g => !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any));
            yield return new NetworkLink(ni.NetworkInterfaceType, routable, gateway);
        }
    }

    /// <summary>
    /// The reachability of a set of interfaces that are up: one with a routable address and a
    /// gateway reaches the internet; a modem or point-to-point link counts as the carrier's network.
    /// </summary>
    public static NetworkReachability Classify(IEnumerable<NetworkLink> links)
    {
        bool carrier = false;
        foreach (NetworkLink link in links)
        {
            if (link.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (!link.HasRoutableAddress || !link.HasGateway) continue;
            if (link.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static bool IsRoutable(IPAddress a)
    {
        if (IPAddress.IsLoopback(a)) return false;
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return !a.IsIPv6LinkLocal && !a.IsIPv6Multicast;
        byte[] b = a.GetAddressBytes();
        return !(b[0] == 169 && b[1] == 254) && !(b[0] == 0);
    }

    /// <summary>Stops the background refresh.</summary>
    public void Dispose()
    {
        lock (_watchLock)
        {
            _disposed = true;
            if (_watching) NetworkChange.NetworkAddressChanged -= _onChange;
            _watching = false;
        }
        _timer.Dispose();
    }
}
