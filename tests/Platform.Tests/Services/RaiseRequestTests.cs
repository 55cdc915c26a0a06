using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public class RaiseRequestTests
{
    [Fact]
    public void ARunningCopyTakesTheRequestAndIsAskedToComeToTheFront()
    {
        using var folder = new TempFolder();
        using var raised = new ManualResetEventSlim();
        using RaiseRequest? listening = RaiseRequest.Listen(folder.Path, raised.Set);
        Assert.NotNull(listening);

        Assert.True(RaiseRequest.Ask(folder.Path, TimeSpan.FromSeconds(10)));
        Assert.True(raised.Wait(TimeSpan.FromSeconds(10)));
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void WithNobodyListeningTheRequestIsUnansweredAndLeavesNothingBehind()
    {
        using var folder = new TempFolder();
        Assert.False(RaiseRequest.Ask(folder.Path, TimeSpan.FromMilliseconds(300)));
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void ARequestLeftFromBeforeTheStartIsAnsweredAtOnce()
    {
        using var folder = new TempFolder();
        File.WriteAllText(RaiseRequest.PathIn(folder.Path), "1");
        int raised = 0;
        using RaiseRequest? listening = RaiseRequest.Listen(folder.Path, () => Interlocked.Increment(ref raised));
        Assert.Equal(1, raised);
        Assert.Empty(folder.Names());
    }
}
