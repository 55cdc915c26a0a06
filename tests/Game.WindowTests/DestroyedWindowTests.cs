using Tembrix.Game.Compliance;
using Tembrix.Platform.Services;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Windows destroyed by another program rather than asked to close: SDL sees them only as
/// minimised, and the game used to run on with no window at all.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class DestroyedWindowTests(XServerFixture x)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_destroyed_sign_in_window_is_a_cancel_and_a_destroyed_game_window_ends_the_game_with_everything_saved()
    {
        string display = x.RequireDisplay();
        SignInLayout layout = SignInLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        using var dir = new TempDir();
        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(100_000), "--Website:BaseAddress=https://www.example.com"]);
        game.WaitForLine("检测是否能进入游戏", Timeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        var real = new RealWindow(game, display);

        int agreedAt = game.Lines.Count;
        real.Click(layout.Agree);
        game.WaitForLine("consent confirmation closed", Timeout, agreedAt);
        real.Click(layout.Toggle);
        real.Click(layout.TapTap);
        string signIn = xdo.FindWindow(game.Id, "^TapTap");
        int destroyedAt = game.Lines.Count;
        xdo.Destroy(signIn);

        // As the window's own close button: the sign-in answers nothing and the game goes on.
        game.WaitForLine("native login replied: failed", Timeout, destroyedAt);
        game.WaitForFrames(10); // still running

        xdo.Destroy(window);
        game.Finish();

        string[] log = File.ReadAllLines(GameLogFile.PathIn(game.DataDir));
        Assert.EndsWith("--- run ended ---", log[^1], StringComparison.Ordinal);
        Assert.Equal(1, new FilePreferences(FilePreferences.DefaultPath(game.DataDir), new GameLog()).GetInt(SDKManager.ConsentKey));
        // Written only on the way out, from the place the window had before it went.
        Assert.True(File.Exists(Path.Combine(game.DataDir, "window.json")), "the window's place was not kept");
    }
}
