using System.Globalization;
using Tembrix.Game.Config;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Dev;

public class BenchProbeTests
{
    private const string Prefix = "Dev:FrameLog: frame ";

    private static List<int> LoggedFrames(GameFixture game) =>
        game.Log.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(l => int.Parse(l.Message[Prefix.Length..], CultureInfo.InvariantCulture)).ToList();

    // Window tests wait on these lines, also in runs that start on a later screen, which has no GameRoot.
    [Theory]
    [InlineData("SignAndRealName", "NoticNote")]
    [InlineData("NoticNote", "SignAndRealName")]
    public void The_frame_log_counts_from_the_scene_the_game_starts_in_and_goes_on_after_the_next_load(string start, string next)
    {
        using var game = new GameFixture(loadFirstScene: false,
            settings: new Dictionary<string, string?> { ["Dev:Scene"] = start, ["Dev:FrameLog"] = "5" });
        GameBootstrap.LoadFirstScene(game.Runtime);
        game.StepSeconds(0.5);
        List<int> first = LoggedFrames(game);
        Assert.InRange(first.Count, 5, 7);
        Assert.All(first, f => Assert.Equal(0, f % 5));

        game.LoadScene(next);
        game.StepSeconds(0.5);
        List<int> later = LoggedFrames(game).Skip(first.Count).ToList();
        Assert.InRange(later.Count, 5, 7);
        Assert.True(later[0] > first[^1], $"frames after the load: {string.Join(", ", later)}");
    }
}
