using System.Net.NetworkInformation;

namespace Tembrix.Platform.Device;

/// <summary>What reachability needs to know of one network interface that is up.</summary>
public readonly record struct NetworkLink(NetworkInterfaceType Type, bool HasRoutableAddress, bool HasGateway);
