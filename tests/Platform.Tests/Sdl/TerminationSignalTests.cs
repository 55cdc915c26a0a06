using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.ChildProcess;
using Tembrix.Tests.Shared;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>A real desktop-host process that gets a termination signal shuts down as on a window close.</summary>
public sealed class TerminationSignalTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("SIGTERM", 15, 1)]
    [InlineData("SIGINT", 2, 1)]
    [InlineData("SIGHUP", 1, 1)]
    // A closed terminal hangs up twice, once from the kernel and once from the shell, while the
    // game (slow to quit here) is still saving.
    [InlineData("SIGTERM", 15, 2)]
    [InlineData("SIGINT", 2, 2)]
    [InlineData("SIGHUP", 1, 2)]
    public void A_value_waiting_for_its_delayed_save_is_written_and_the_log_closed(string name, int signal, int times)
    {
        using RunningProcess child = Child.Start(times == 1 ? "run-until-signal" : "slow-to-quit", _temp.Path);
        child.WaitForLine("value set", TimeSpan.FromSeconds(30));

        child.Signal(signal);
        if (times == 2)
        {
            child.WaitForLine("received: saving and quitting", TimeSpan.FromSeconds(30));
            Thread.Sleep(10);
            child.Signal(signal);
        }
        int code = child.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit code {code}:\n{child.Transcript()}");
        Assert.Equal(1, new FilePreferences(FilePreferences.DefaultPath(_temp.Path), new GameLog()).GetInt("IsMusicOpen"));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_temp.Path));
        Assert.Contains(log, l => l.EndsWith($"[I] {name} received: saving and quitting", StringComparison.Ordinal));
        Assert.Equal(times == 2, log.Any(l => l.Contains($"[W] {name} received again: ending within 2 s", StringComparison.Ordinal)));
        Assert.EndsWith("--- run ended ---", log[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_signal_ends_a_game_stuck_in_its_frame_once_the_grace_is_over()
    {
        using RunningProcess child = Child.Start("stuck-in-a-frame", _temp.Path);
        child.WaitForLine("stuck", TimeSpan.FromSeconds(30));

        child.Signal(15);
        child.WaitForLine("SIGTERM received: saving and quitting", TimeSpan.FromSeconds(30));
        child.Signal(15);

        Assert.Equal(128 + 15, child.WaitForExit(TimeSpan.FromSeconds(30)));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_temp.Path));
        Assert.Contains(log, l => l.Contains("[W] SIGTERM received again: ending within 2 s", StringComparison.Ordinal));
        Assert.EndsWith("[W] the game has not quit in time: ending at once", log[^1], StringComparison.Ordinal);
    }
}
