using System.Diagnostics;

namespace Tembrix.Game.WindowTests;

/// <summary>The game's window as a script sees it from outside.</summary>
[Collection(WindowTestCollection.Name)]
public class GameWindowLifetimeTests(XServerFixture x)
{
    [Theory]
    [InlineData("opengl")]
    [InlineData("software")]
    public void The_first_window_id_a_script_sees_stays_the_game_window(string renderer)
    {
        string display = x.RequireDisplay();
        using var dir = new TempDir();
        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(90), $"--Host:Renderer={renderer}"]);
        var xdo = new Xdo(display);
        var seen = new List<string>();
        var watch = Stopwatch.StartNew();
        // Watch from start until the first scene is up: a window replaced meanwhile shows as a second id.
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && game.TryWaitForLine("scene 'SignAndRealName' loaded", TimeSpan.FromMilliseconds(2)) is null)
        {
            foreach (string id in xdo.WindowsOf(game.Id))
                if (!seen.Contains(id)) seen.Add(id);
        }
        foreach (string id in xdo.WindowsOf(game.Id))
            if (!seen.Contains(id)) seen.Add(id);
        game.Finish();

        Assert.True(seen.Count == 1, $"window ids seen: {string.Join(", ", seen)}");
    }
}
