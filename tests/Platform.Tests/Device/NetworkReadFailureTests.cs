using Tembrix.Platform.Device;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Device;

public class NetworkReadFailureTests
{
    // The reader also runs on timer threads, where an escaping exception would end the process.
    [Theory]
    [InlineData(typeof(System.Net.NetworkInformation.NetworkInformationException))]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public void AnInterfaceReadThatThrowsCountsAsOfflineWithOneWarning(Type failure)
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);

        using var status = new InterfaceNetworkStatus(log, () => throw (Exception)Activator.CreateInstance(failure)!);

        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("network interfaces cannot be read", StringComparison.Ordinal));
    }
}
