using Tembrix.Game.Compliance;
using Tembrix.Platform.Services;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class PlayTimeRuleTests
{
    // 2026-12-25 is a Friday.
    [Theory]
    [InlineData(18, "2026-12-29 09:00", false, true)]  // adults play any time
    [InlineData(17, "2026-12-25 20:00", false, true)]  // Friday
    [InlineData(17, "2026-12-26 20:30", false, true)]  // Saturday
    [InlineData(17, "2026-12-27 20:59", false, true)]  // Sunday, last minute
    [InlineData(17, "2026-12-26 19:59", false, false)]
    [InlineData(17, "2026-12-26 21:00", false, false)]
    [InlineData(17, "2026-12-29 20:10", false, false)] // Tuesday
    [InlineData(17, "2026-12-29 20:10", true, true)]   // Tuesday marked as a holiday
    [InlineData(17, "2026-12-29 21:00", true, false)]
    [InlineData(0, "2026-12-26 20:30", false, true)]
    public void MinorsPlayOnlyFromEightToNineOnWeekendsAndHolidays(int age, string at, bool holiday, bool admitted)
    {
        using var game = Start(Adult with { Age = age }, DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture));
        CheakTime gate = game.Gate();
        gate.isHoliday = holiday;
        game.Dialog.GameObject.SetActive(false);

        Assert.Equal(admitted, gate.CheckIsTimeToStartGame());
        game.Step(1);
        bool minor = age <= 17;
        string? expected = !minor ? null : admitted ? CheakTime.WindowNoticeText : CheakTime.RefusalText;
        if (expected is null) Assert.False(game.Dialog.GameObject.ActiveSelf);
        else Assert.True(game.DialogShows(expected), game.DialogText());
        Assert.Equal(minor && admitted, gate.IsCalling(nameof(CheakTime.CheckIsTimeToQuitGame)));
    }

    [Fact]
    public void TheRefusalButtonQuitsAndTheNoticeButtonOpensOneMinorsOverlay()
    {
        using (var refused = Start(Minor, new DateTime(2026, 12, 29, 20, 10, 0)))
        {
            refused.Gate().CheckIsTimeToStartGame();
            refused.Press("Btn_Sure");
            Assert.True(refused.Runtime.QuitRequested);
        }

        using var game = Start(Minor);
        game.Gate().CheckIsTimeToStartGame();
        game.Press("Btn_Sure");
        game.Step(2);
        Assert.Single(game.Runtime.Scenes.Loaded, s => s.Name == "NoticeNote");
        Assert.False(game.Runtime.QuitRequested);

        // A second pass while the overlay stands (it covers the dialog until closed) loads no second one.
        game.Gate().CheckIsTimeToStartGame();
        game.StepSeconds(0.7);
        game.Dialog.Del_Sure!.Invoke();
        game.Step(2);
        Assert.Single(game.Runtime.Scenes.Loaded, s => s.Name == "NoticeNote");

        game.ClickOn(game.Find("NoticeNoteRoot/Canvas/Window/Btn_Close"));
        game.Gate().CheckIsTimeToStartGame();
        game.Press("Btn_Sure");
        game.Step(2);
        Assert.Single(game.Runtime.Scenes.Loaded, s => s.Name == "NoticeNote");
    }

    [Fact]
    public void TheQuitCheckShowsTheWindowOverDialogFromNineOnAndNothingAfterMidnight()
    {
        using var game = Start(Minor, new DateTime(2026, 12, 26, 20, 58, 30), clockRuns: true);
        CheakTime gate = game.Gate();
        var clock = (SettableWallClock)game.Runtime.Clock;
        Assert.True(gate.CheckIsTimeToStartGame());
        game.Dialog.GameObject.SetActive(false);
        game.Host.FixedDelta = 0.5f;

        game.StepSeconds(61);   // 20:59:31: the first tick finds the window still open
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        game.StepSeconds(60);   // 21:00:31
        Assert.True(game.DialogShows(CheakTime.WindowOverText));
        game.Press("Btn_Sure");
        Assert.True(game.Runtime.QuitRequested);

        clock.Set(new DateTime(2026, 12, 27, 0, 30, 0));
        game.Dialog.GameObject.SetActive(false);
        game.StepSeconds(120);
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        Assert.True(gate.IsCalling(nameof(CheakTime.CheckIsTimeToQuitGame)));
    }

    [Fact]
    public void BothPassesOfTheChecksStartAQuitTimerOfTheirOwn()
    {
        // Saturday 20:58:05: the first pass now, the second (the sign-in click) 20 s later.
        using var game = Start(Minor, new DateTime(2026, 12, 26, 20, 58, 5), clockRuns: true);
        CheakTime gate = game.Gate();
        game.Host.FixedDelta = 0.5f;
        gate.CheakCanStartGame();
        game.StepSeconds(20);
        gate.CheakStartGame();
        game.Dialog.GameObject.SetActive(false);

        // From 21:00 each timer opens the window-over dialog on its own minute: 120 s and 140 s after the first pass.
        game.StepSeconds(105);
        Assert.True(game.DialogShows(CheakTime.WindowOverText), "the first pass's timer at 21:00:05");
        game.Dialog.GameObject.SetActive(false);
        game.StepSeconds(10);
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        game.StepSeconds(10);
        Assert.True(game.DialogShows(CheakTime.WindowOverText), "the second pass's timer at 21:00:25");
        Assert.False(game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(null, null, null, "AccountFirstPagePanel")]
    [InlineData("tap-9", null, null, "AccountCertificationPanel")]
    [InlineData("tap-9", "王五", null, "AccountCertificationPanel")]
    [InlineData("tap-9", null, "110101199001011234", "AccountCertificationPanel")]
    public void AFailingEntryCheckOpensThePageThatResolvesIt(string? id, string? name, string? number, string opened)
    {
        using var game = Start(new Player(id, name, number, 30));
        // With a stored id the gate waits for the sign-in click; the login page calls in like this.
        if (id is not null) game.Gate().CheakCanStartGame();
        game.StepSeconds(1);

        Assert.True(game.Find(GameFixture.ManagerPath + "/" + opened).ActiveSelf);
        Assert.Equal(id is null ? 0 : 1, game.Runtime.Preferences.GetInt("HavePlayerName", 0));
        Assert.Equal("SignAndRealName", game.Runtime.Scenes.ActiveSceneName);
    }
}
