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
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_value_waiting_for_its_delayed_save_is_written_and_the_log_closed(string name, int signal)
    {
        using RunningProcess child = Child.Start("run-until-signal", _temp.Path);
        child.WaitForLine("value set", TimeSpan.FromSeconds(30));

        child.Signal(signal);
        int code = child.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit code {code}:\n{child.Transcript()}");
        Assert.Equal(1, new FilePreferences(FilePreferences.DefaultPath(_temp.Path), new GameLog()).GetInt("IsMusicOpen"));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_temp.Path));
        Assert.Contains(log, l => l.EndsWith($"[I] {name} received: saving and quitting", StringComparison.Ordinal));
        Assert.EndsWith("--- run ended ---", log[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_repeated_while_the_game_saves_does_not_cut_the_save_short(string name, int signal)
    {
        // A closed terminal hangs up twice: once from the kernel, once from the shell.
        using RunningProcess child = Child.Start("slow-to-quit", _temp.Path);
        child.WaitForLine("value set", TimeSpan.FromSeconds(30));

        child.Signal(signal);
        child.WaitForLine("received: saving and quitting", TimeSpan.FromSeconds(30));
        Thread.Sleep(10);
        child.Signal(signal);
        int code = child.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit code {code}:\n{child.Transcript()}");
        Assert.Equal(1, new FilePreferences(FilePreferences.DefaultPath(_temp.Path), new GameLog()).GetInt("IsMusicOpen"));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_temp.Path));
        Assert.Contains(log, l => l.EndsWith($"[I] {name} received: saving and quitting", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains($"[W] {name} received again: ending within 2 s", StringComparison.Ordinal));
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
