using Tembrix.Platform.Device;
using static System.Net.NetworkInformation.NetworkInterfaceType;

namespace Tembrix.Platform.Tests.Device;

public class ReachabilityTests
{
    public static TheoryData<string, NetworkLink[], NetworkReachability> Machines() => new()
    {
        { "nothing up", [], NetworkReachability.NotReachable },
        { "loopback only", [new(Loopback, true, true)], NetworkReachability.NotReachable },
        { "cable without a gateway", [new(Ethernet, true, false)], NetworkReachability.NotReachable },
        { "link-local address only", [new(Ethernet, false, true)], NetworkReachability.NotReachable },
        { "cable", [new(Ethernet, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "wi-fi", [new(Wireless80211, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "modem", [new(Wwanpp, true, true)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { "modem and wi-fi", [new(Ppp, true, true), new(Wireless80211, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "tunnel only", [new(Tunnel, true, true)], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void TheInterfacesDecideTheReachability(string name, NetworkLink[] links, NetworkReachability expected)
    {
        Assert.True(expected == InterfaceNetworkStatus.Classify(links), name);
    }

    // The first read runs on a worker; a game asking at once must get its answer, not the offline default.
    [Fact]
    public async Task AReadingBeforeTheFirstReadIsDoneWaitsForIt()
    {
        using var gate = new ManualResetEventSlim();
        using var status = new InterfaceNetworkStatus(null, () =>
        {
            gate.Wait();
            return [new NetworkLink(Ethernet, true, true)];
        });
        Task<NetworkReachability> asked = Task.Run(() => status.Reachability);
        gate.Set();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, await asked);
    }
}
