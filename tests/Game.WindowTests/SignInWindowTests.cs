using System.Globalization;
using System.Numerics;
using Tembrix.Platform.Native;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// A first start in the real window with real X input: the player signs in through the sign-in
/// window (types an account name, clicks Authorise), certifies with a name typed at once and a
/// number typed after a click, and the gate's returning-player page lets them into the arrival screen.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class SignInWindowTests(XServerFixture x)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private const string AccountName = "player.one";
    private const string RealName = "张三";
    private const string IdNumber = "110101199001011234";

    [Fact]
    public void ANewPlayerSignsInCertifiesAndEntersTheGame()
    {
        string display = x.RequireDisplay();
        SignInLayout layout = SignInLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        using var dir = new TempDir();
        KeyboardMap.BindBeforeStart(display, RealName);
        using GameProcess game = GameProcess.Start(display, dir.Path,
            [.. GameProcess.Paced(100_000), "--Clock:Now=2026-12-29T10:00:00", "--Website:BaseAddress=https://www.example.com"]);
        game.WaitForLine("检测是否能进入游戏", Timeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        (int width, int height) = xdo.WindowSize(window);
        Letterbox fit = Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        void Click(Vector2 device)
        {
            Vector2 at = fit.ToWindow(device);
            xdo.Press(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), () => game.WaitForFrames(1));
        }

        // A window manager replays a click to the game after its own look at it, and keys pressed
        // meanwhile reach the game first; typing waits until the clicked field has the keyboard.
        void TypeInto(string field, Vector2 at, string text)
        {
            int clickedAt = game.Lines.Count;
            Click(at);
            game.WaitForLine($"input field '{field}' has the keyboard", Timeout, clickedAt);
            xdo.Type(text);
        }

        int agreedAt = game.Lines.Count;
        Click(layout.Agree);
        // Clicks wait for the game's own word, not for real time: under load its frames fall behind the clock.
        game.WaitForLine("panel 'AccountFirstPagePanel' opened", Timeout, agreedAt);
        game.WaitForLine("consent confirmation closed", Timeout, agreedAt);
        Click(layout.Toggle);
        Click(layout.TapTap);

        string signIn = xdo.FindWindow(game.Id, "^TapTap");
        ClickBox(xdo, game, signIn, SignInForm.FieldBox);
        xdo.Type(AccountName);
        ClickBox(xdo, game, signIn, SignInForm.AuthoriseBox);
        int replied = game.WaitForLine("native login replied with a login id", Timeout);
        game.WaitForLine("panel 'AccountCertificationPanel' opened", Timeout, replied);

        // Without a window manager nobody hands the keyboard back to the game window.
        xdo.Focus(window);
        // The panel opens with the name field holding the keyboard: the name is typed at once.
        game.WaitForLine("input field 'InputField_AccountId' has the keyboard", Timeout, replied);
        xdo.Type(RealName);
        TypeInto("InputField_Password", layout.NumberField, IdNumber);
        Click(layout.Submit);
        int certified = game.WaitForLine("实名认证", Timeout);
        Assert.False(game.Lines.Any(l => l.Contains("实名认证未通过", StringComparison.Ordinal)), $"certification refused; log:\n{game.Transcript()}");
        // 0.3 s to the gate, then the returning player's page grows.
        game.WaitForLine("panel 'AccountFirstPagePanel' opened", Timeout, certified);

        Click(layout.SignIn);
        game.WaitForLine("scene 'NoticNote' loaded", Timeout);

        FilePreferences prefs = SavedPreferences(game, p => p.GetInt("Tembrix_real_age") != 0);
        Assert.Equal(LoginId.FromAccountName(AccountName), prefs.GetString("PlayerNameOk"));
        Assert.Equal(RealName, prefs.GetString("Tembrix_real_name"));
        Assert.Equal(IdNumber, prefs.GetString("Tembrix_real_IDnumber"));
        Assert.Equal(36, prefs.GetInt("Tembrix_real_age"));
        game.AssertLoggedNoErrors();
        Assert.DoesNotContain(game.Lines, l => l.Contains(AccountName, StringComparison.Ordinal));
    }

    // Preferences are saved a second of game time after the last change; wait in the game's
    // frames for the file to hold the certification.
    private static FilePreferences SavedPreferences(GameProcess game, Func<FilePreferences, bool> complete)
    {
        string path = FilePreferences.DefaultPath(game.DataDir);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (File.Exists(path))
            {
                var prefs = new FilePreferences(path, new GameLog());
                if (complete(prefs) || waited.Elapsed > Timeout) return prefs;
            }
            else if (waited.Elapsed > Timeout)
            {
                Assert.Fail($"the game saved no preferences to {path} within {Timeout.TotalSeconds:F0} s");
            }
            game.WaitForFrames(6);
        }
    }

    private static void ClickBox(Xdo xdo, GameProcess game, string window, Tembrix.Platform.Ui.RectF box)
    {
        (int x, int y) = xdo.OnSignInForm(window, box);
        xdo.Press(window, x, y, () => game.WaitForFrames(1));
    }
}
