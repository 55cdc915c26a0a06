using System.Text.RegularExpressions;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Pinyin typed through a real ibus, in the sign-in window and in a field of the game window:
/// the pre-edit shows in the field before anything is committed, and in the sign-in window Enter
/// while composing is the input method's (it commits the letters) rather than the form's.
/// </summary>
[Collection(WindowTestCollection.Name)]
public partial class PinyinWindowTests(XServerFixture x)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private const string Answered = "Dev:Showcase: sign-in answered";

    [Fact]
    public void ThePreEditShowsInTheFieldAndEnterWhileComposingCommitsTheLetters()
    {
        string display = x.RequireDisplay();
        Assert.True(IbusSession.Installed, $"ibus with its pinyin engine is not installed: apt-get install -y --no-install-recommends {IbusSession.DebianPackages}");
        using var dir = new TempDir();
        using IbusSession ibus = IbusSession.Start(display, dir.Path);
        using GameProcess game = GameProcess.Start(display, dir.Path, new Dictionary<string, string> { ["XMODIFIERS"] = "@im=ibus" },
            [.. GameProcess.Paced(100_000), "--Dev:Showcase=signin"]);
        game.WaitForLine("'signin' shown", Timeout);
        var xdo = new Xdo(display);
        string form = xdo.FindWindow(game.Id, "^TapTap");
        (int fx, int fy) = xdo.OnSignInForm(form, SignInForm.FieldBox);
        xdo.Press(form, fx, fy, () => game.WaitForFrames(1));
        game.WaitForFrames(10);
        Texture placeholder = Capture(display, form, dir.Path, "placeholder");

        xdo.Type("zhangsan");
        game.WaitForFrames(15);
        Texture composing = Capture(display, form, dir.Path, "composing");
        RectI field = FieldInWindow(xdo, form);
        double changed = Images.ChangedShare(placeholder, composing, field);
        Assert.True(changed > 0.02, $"the field looks as before typing ({changed:P1} changed): {Images.SaveToTemp(composing, $"tembrix-pinyin-{game.Id}.png")}");
        Assert.DoesNotContain(game.Lines, l => l.Contains(Answered, StringComparison.Ordinal));

        // ibus commits the pinyin of the first word; the rest is typed and committed as letters by Enter.
        xdo.Key("space");
        xdo.Type("li");
        game.WaitForFrames(10);
        int before = game.Lines.Count;
        xdo.Key("Return");
        game.WaitForFrames(30);
        Assert.DoesNotContain(game.Lines.Skip(before), l => l.Contains(Answered, StringComparison.Ordinal));

        xdo.Key("Return");
        int answeredAt = game.WaitForLine(Answered, Timeout, before);
        string answer = game.Lines[answeredAt];
        Assert.Matches(CommittedName(), answer);
    }

    [Fact]
    public void TheCertificationFieldShowsThePreEditUntilSpaceCommitsIt()
    {
        string display = x.RequireDisplay();
        Assert.True(IbusSession.Installed, $"ibus with its pinyin engine is not installed: apt-get install -y --no-install-recommends {IbusSession.DebianPackages}");
        SignInLayout layout = SignInLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        using var dir = new TempDir();
        using IbusSession ibus = IbusSession.Start(display, dir.Path);
        using GameProcess game = GameProcess.Start(display, dir.Path, new Dictionary<string, string> { ["XMODIFIERS"] = "@im=ibus" },
            [.. GameProcess.Paced(100_000), "--Dev:Showcase=certification"]);
        game.WaitForLine("'certification' shown", Timeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        // The name field has the keyboard from the panel's opening on: no click is needed.
        game.WaitForLine("input field 'InputField_AccountId' has the keyboard", Timeout);
        xdo.Focus(window);
        (int width, int height) = xdo.WindowSize(window);
        System.Numerics.Vector2 at = Platform.Sdl.Presenting.Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight).ToWindow(layout.NameField);
        game.WaitForFrames(10);
        // The field's left half, where its text starts, a little above and below the line.
        int left = (int)(xdo.WindowSize(window).Width * 0.35f);
        var text = new RectI((int)at.X - left, (int)at.Y - 10, left, 20);
        Texture empty = Capture(display, window, dir.Path, "empty");

        xdo.Type("zhangsan");
        game.WaitForFrames(15);
        Texture composing = Capture(display, window, dir.Path, "composing");
        xdo.Key("space");
        game.WaitForFrames(15);
        Texture committed = Capture(display, window, dir.Path, "committed");

        Assert.True(Images.ChangedShare(empty, composing, text) > 0.02, $"no pre-edit in the field: {Images.SaveToTemp(composing, $"tembrix-pinyin-{game.Id}.png")}");
        Assert.True(Images.ChangedShare(composing, committed, text) > 0, $"the pre-edit's mark stayed after the commit: {Images.SaveToTemp(committed, $"tembrix-pinyin-{game.Id}-committed.png")}");
        Assert.True(Images.ChangedShare(empty, committed, text) > 0.02, "the committed word is not in the field");
        game.AssertLoggedNoErrors();
    }

    // Two ideographs from "zhangsan", then the letters Enter committed.
    [GeneratedRegex(@"for '\p{IsCJKUnifiedIdeographs}{2}li'")]
    private static partial Regex CommittedName();

    private static RectI FieldInWindow(Xdo xdo, string window)
    {
        (int width, int height) = xdo.WindowSize(window);
        var fit = Platform.Sdl.Presenting.Letterbox.Fit(width, height, SignInForm.Width, SignInForm.Height);
        RectF box = SignInForm.TextBox;
        System.Numerics.Vector2 a = fit.ToWindow(new(box.X, box.Y)), b = fit.ToWindow(new(box.X + box.Width, box.Y + box.Height));
        return new RectI((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
    }

    private static Texture Capture(string display, string window, string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Tools.Run("import", new Dictionary<string, string> { ["DISPLAY"] = display }, TimeSpan.FromSeconds(20), "-window", window, path);
        return PngCodec.Load(path);
    }
}
