using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class ArrivalAndNoticeTests
{
    [Theory]
    [InlineData("unsupported", true)]
    [InlineData("ready", false)]
    [InlineData("needs-install", false)]
    public void TheArrivalScreenShowsTheArNoticeOnlyOnADeviceWithoutAr(string ar, bool shown)
    {
        using var game = Start(Adult, settings: new Dictionary<string, string?> { ["Device:Ar"] = ar });
        game.Runtime.Scenes.LoadScene(CheakTime.ArrivalSceneName);
        game.Step(11);

        // The check takes three frames; each frame of it is one waiting line, then one answer.
        Assert.Equal(3, game.Count("Waiting..."));
        Assert.Equal(shown ? 1 : 0, game.Count("AR unsupported"));
        Assert.Equal(shown ? 0 : 1, game.Count("AR supported"));
        Assert.Equal(shown, game.Find("ArrivalRoot/Canvas/NotARDevice").ActiveSelf);
    }

    [Theory]
    [InlineData("2026-12-26 20:30:00", "距离游戏时段结束还有 00:30:00")]
    [InlineData("2026-12-26 20:00:00", "距离游戏时段结束还有 01:00:00")]
    [InlineData("2026-12-26 20:59:59.5", "距离游戏时段结束还有 00:00:01")]
    [InlineData("2026-12-26 21:00:00", "今日游戏时段已结束")]
    [InlineData("2026-12-26 19:30:00", "今日游戏时段已结束")]
    public void TheCountdownShowsTheTimeLeftUntilNine(string at, string text) =>
        Assert.Equal(text, MinorsNotice.CountdownText(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void EachSentenceOfTheMinorsNoticeStaysOnOneLine()
    {
        using var game = Start(Minor, new DateTime(2026, 12, 26, 20, 30, 0));
        game.Runtime.Scenes.LoadScene(CheakTime.MinorsSceneName, LoadSceneMode.Additive);
        game.Step(1);
        TextBlock info = game.Find("NoticeNoteRoot/Canvas/Window/Text_Info").GetComponent<TextBlock>()!;
        info.RebuildLayout();

        // A sentence wrapped inside its box leaves its last characters alone on a third line.
        string[] sentences = info.Text.Split('\n');
        Assert.Equal(sentences.Length, info.TextLayout.LineCount);
        for (int i = 0; i < sentences.Length; i++)
        {
            (int start, int end) = info.TextLayout.GetLineRange(i);
            Assert.Equal(sentences[i], info.Text[start..end].TrimEnd('\n'));
        }
    }

    [Fact]
    public void TheMinorsOverlayCountsDownEachSecondAndItsButtonClosesIt()
    {
        using var game = Start(Minor, new DateTime(2026, 12, 26, 20, 30, 0), clockRuns: true);
        game.Runtime.Scenes.LoadScene(CheakTime.MinorsSceneName, LoadSceneMode.Additive);
        game.Step(1);
        TextBlock countdown = game.Find("NoticeNoteRoot/Canvas/Window/Text_Countdown").GetComponent<TextBlock>()!;
        // A few frames have passed since 20:30:00; the display rounds the rest up.
        Assert.Equal("距离游戏时段结束还有 00:30:00", countdown.Text);

        game.StepSeconds(1);
        Assert.Equal("距离游戏时段结束还有 00:29:59", countdown.Text);

        // The sign-in click hides the login page before the overlay comes; here it is done by hand.
        game.Page().SetActive(false);
        game.ClickOn(game.Find("NoticeNoteRoot/Canvas/Window/Btn_Close"));
        game.Step(1);
        Assert.DoesNotContain(game.Runtime.Scenes.Loaded, s => s.Name == CheakTime.MinorsSceneName);
        Assert.Equal("SignAndRealName", game.Runtime.Scenes.ActiveSceneName);
        game.AssertNoErrors();
    }

    [Fact]
    public void AMinorEntersWithTheNoticeAndIsSentOffAtNine()
    {
        using var game = Start(Minor, new DateTime(2026, 12, 26, 20, 58, 0), clockRuns: true);
        game.SwitchConsentToggle(true);
        game.ClickSignIn();
        Assert.True(game.DialogShows(CheakTime.WindowNoticeText));
        game.Step(2);
        Assert.Equal("NoticNote", game.Runtime.Scenes.ActiveSceneName);

        game.Press("Btn_Sure");
        game.Step(2);
        Assert.Contains(game.Runtime.Scenes.Loaded, s => s.Name == CheakTime.MinorsSceneName);

        game.Host.FixedDelta = 0.5f;
        game.StepSeconds(125);
        // At nine the overlay gave way; the next quit check put up the dialog.
        Assert.DoesNotContain(game.Runtime.Scenes.Loaded, s => s.Name == CheakTime.MinorsSceneName);
        Assert.True(game.DialogShows(CheakTime.WindowOverText));
        game.Press("Btn_Sure");
        Assert.True(game.Runtime.QuitRequested);
        game.AssertNoErrors();
    }
}
