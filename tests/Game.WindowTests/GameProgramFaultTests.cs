using System.Globalization;
using System.Text.RegularExpressions;
using Tembrix.Platform.Services;

namespace Tembrix.Game.WindowTests;

/// <summary>The program itself, started as a service manager would (no window needed), meeting what used to end it badly.</summary>
// With the window tests, one at a time: a game starting beside them would slow their real-time frames.
[Collection(WindowTestCollection.Name)]
public sealed class GameProgramFaultTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tembrix-tests", Guid.NewGuid().ToString("N"));

    public GameProgramFaultTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Sigterm_ends_the_running_game_cleanly_with_the_log_closed()
    {
        using var game = GameProgramRun.Start(_dataDir);
        game.WaitForLine("scene 'SignAndRealName' loaded", Bound);

        game.Signal(15);

        Assert.Equal(0, game.WaitForExit(Bound));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_dataDir));
        Assert.Contains(log, l => l.EndsWith("[I] SIGTERM received: saving and quitting", StringComparison.Ordinal));
        Assert.EndsWith("--- run ended ---", log[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_brings_the_first_to_the_front_and_ends_without_writing_there()
    {
        using var first = GameProgramRun.Start(_dataDir);
        first.WaitForLine("scene 'SignAndRealName' loaded", Bound);

        using (var second = GameProgramRun.Start(_dataDir, "--Host:StopAfterFrames=3"))
        {
            Assert.True(second.WaitForExit(Bound) == 0, second.Transcript());
            Assert.Single(second.Lines, l => l == $"[I] The game is already running (process {first.Id}): its window has been brought to the front.");
        }
        first.WaitForLine("another start of the game: this window comes to the front", Bound);
        Assert.False(File.Exists(RaiseRequest.PathIn(_dataDir)));

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit(Bound));
        string[] log = File.ReadAllLines(FileLogSink.DefaultPath(_dataDir));
        Assert.Single(log, l => l.Contains("--- run started", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("already running", StringComparison.Ordinal));
        Assert.EndsWith("--- run ended ---", log[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_whose_first_does_not_answer_says_the_game_runs_and_ends_cleanly()
    {
        // The folder held by something that never answers the request: no window to bring forward.
        using DataFolderLock held = DataFolderLock.Acquire(_dataDir);
        Assert.Equal(DataFolderLockState.Held, held.State);

        using var second = GameProgramRun.Start(_dataDir, ["DISPLAY", "WAYLAND_DISPLAY"], "--Host:StopAfterFrames=3");
        Assert.True(second.WaitForExit(Bound) == 0, second.Transcript());
        Assert.Single(second.Lines, l => l.StartsWith("[I] The game is already running", StringComparison.Ordinal)
            && l.EndsWith("this start ends without touching it.", StringComparison.Ordinal));
        Assert.False(File.Exists(RaiseRequest.PathIn(_dataDir)));
        Assert.False(File.Exists(FileLogSink.DefaultPath(_dataDir)));
    }

    [Fact]
    public void A_first_scene_that_does_not_load_ends_the_run_with_a_failure_code()
    {
        using var game = GameProgramRun.Start(_dataDir, "--Dev:Scene=NoSuchScene", "--Host:StopAfterFrames=5");

        Assert.True(game.WaitForExit(Bound) == 1, game.Transcript());
        Assert.Single(game.Lines, l => l.StartsWith("[E] scene 'NoSuchScene' was not loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_folder_blocked_by_a_file_and_a_negative_frame_rate_each_cost_one_warning_not_the_game()
    {
        File.WriteAllText(Path.Combine(_dataDir, "logs"), "a file where the log folder should be");
        using var game = GameProgramRun.Start(_dataDir, "--Host:StopAfterFrames=3", "--Host:FrameRate=-5");

        Assert.True(game.WaitForExit(Bound) == 0, game.Transcript());
        Assert.Single(game.Lines, l => l.StartsWith("[W] The log file", StringComparison.Ordinal) && l.Contains("console only", StringComparison.Ordinal));
        Assert.Single(game.Lines, l => l == "[W] Host:FrameRate is \"-5\", outside 0 to 1000; using 60.");
        Assert.Contains(game.Lines, l => l.Contains("scene 'SignAndRealName' loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flood_still_going_at_exit_gets_its_count_on_the_console_and_in_the_file()
    {
        // Offline, the arrival screen logs "No Internet" every frame until the run stops.
        using var game = GameProgramRun.Start(_dataDir, "--Dev:Scene=NoticNote", "--Device:Network=offline", "--Host:StopAfterFrames=40");

        Assert.True(game.WaitForExit(Bound) == 0, game.Transcript());
        // Every frame's entry is accounted for, written or counted; a slow frame may split the fold.
        Assert.Equal(40, Accounted(game.Lines));
        Assert.Equal(40, Accounted(File.ReadAllLines(FileLogSink.DefaultPath(_dataDir)).Select(l => l[24..])));
        Assert.Matches(@"^\[I\] … repeated \d+ times: ""No Internet""$", game.Lines.Last(l => l.Contains("No Internet", StringComparison.Ordinal)));
    }

    private static int Accounted(IEnumerable<string> lines) =>
        lines.Sum(l => l == "[I] No Internet" ? 1
            : Regex.Match(l, @"^\[I\] … repeated (\d+) times?: ""No Internet""$") is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)
            : 0);
}
