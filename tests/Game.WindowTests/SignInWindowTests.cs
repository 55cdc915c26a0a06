using System.Globalization;
using System.Numerics;
using Tembrix.Platform.Native;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Services;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// A first start in the real window with real X input: the player signs in through the sign-in
/// window (types an account name, clicks Authorise), certifies with a typed name and number, and
/// the gate's returning-player page lets them into the arrival screen.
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
            xdo.Press(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        }

        Click(layout.Agree);
        Thread.Sleep(1500); // the consent panel fades, the login page grows
        Click(layout.Toggle);
        Click(layout.TapTap);

        string signIn = xdo.FindWindow(game.Id, "^TapTap");
        ClickBox(xdo, signIn, SignInForm.FieldBox);
        xdo.Type(AccountName);
        ClickBox(xdo, signIn, SignInForm.AuthoriseBox);
        game.WaitForLine("native login replied with a login id", Timeout);
        Thread.Sleep(1200); // the page closes, the certification panel grows

        Click(layout.NameField);
        // Without a window manager nobody hands the keyboard back to the game window.
        xdo.Focus(window);
        // The first character typed outside the keyboard map can be lost while X remaps a key.
        xdo.Type("张");
        xdo.Key("BackSpace");
        xdo.Type(RealName);
        Click(layout.NumberField);
        xdo.Type(IdNumber);
        Click(layout.Submit);
        game.WaitForLine("实名认证", Timeout);
        Assert.DoesNotContain(game.Lines, l => l.Contains("实名认证未通过", StringComparison.Ordinal));
        Thread.Sleep(1500); // 0.3 s to the gate, then the returning player's page grows

        Click(layout.SignIn);
        game.WaitForLine("scene 'NoticNote' loaded", Timeout);
        Thread.Sleep(1500); // preferences are saved a second after the last change

        var prefs = new FilePreferences(FilePreferences.DefaultPath(Path.Combine(dir.Path, "data")), new GameLog());
        Assert.Equal(LoginId.FromAccountName(AccountName), prefs.GetString("PlayerNameOk"));
        Assert.Equal(RealName, prefs.GetString("Tembrix_real_name"));
        Assert.Equal(IdNumber, prefs.GetString("Tembrix_real_IDnumber"));
        Assert.Equal(36, prefs.GetInt("Tembrix_real_age"));
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("[E]", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Contains(AccountName, StringComparison.Ordinal));
    }

    private static void ClickBox(Xdo xdo, string window, Tembrix.Platform.Ui.RectF box) =>
        xdo.Press(window, (int)(box.X + box.Width / 2), (int)(box.Y + box.Height / 2));
}
