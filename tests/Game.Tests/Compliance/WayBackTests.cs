using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

/// <summary>Screens that must always leave the player a way on.</summary>
public class WayBackTests
{
    private const string Consent = "GameRoot/Canvas/SDKManager/PrivacyAndUsagePanel";
    private const string Entry = "GameRoot/Canvas/Btn_StartEntry";

    public static TheoryData<string, bool> Players => new() { { "new", false }, { "returning", true } };

    [Theory]
    [MemberData(nameof(Players))]
    public void ClosingTheLoginPageLeavesAnEntryThatLeadsThroughTheGateAgain(string who, bool returning)
    {
        using var game = Start(returning ? Adult : NewPlayer);
        game.StepSeconds(0.8);
        Assert.True(game.Page().ActiveSelf, who);
        Assert.False(game.Find(Entry).ActiveSelf);

        game.ClickOn(game.FindUnder(game.Page(), "Btn_Close"));
        game.StepSeconds(0.7);
        Assert.False(game.Page().ActiveSelf);
        game.ClickOn(game.Find(Entry));

        game.StepSeconds(0.8);
        Assert.True(game.Page().ActiveSelf);
        Assert.False(game.Find(Entry).ActiveSelf);
        // The same layout the gate gave at the start.
        Assert.Equal(!returning, game.FindUnder(game.Page(), "Btn_TapTapLogin").ActiveSelf);
        Assert.Equal(returning, game.FindUnder(game.Page(), "Btn_SignIn/Text").ActiveSelf);
        game.AssertNoErrors();
    }

    private static GameFixture ArrivalWithConsentOpen()
    {
        var game = Start(Adult);
        game.StepSeconds(0.5);
        game.Runtime.Scenes.LoadScene(CheakTime.ArrivalSceneName);
        game.Step(2);
        game.ClickOn(game.Find("ArrivalRoot/Canvas/TopBar/Btn_PrivacyPolicy"));
        Assert.True(game.Find(Consent).ActiveSelf);
        return game;
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("click beside the window")]
    public void AnAgreedPlayerReadingTheConsentAgainClosesItAndKeepsTheConsent(string how)
    {
        using var game = ArrivalWithConsentOpen();
        // A click on the window's own text is reading, not leaving.
        var body = GameFixture.ScreenCentre(game.Find(Consent + "/Window/Text_Body"));
        game.Host.Click(body.X, body.Y);
        game.Step(1);
        Assert.True(game.Find(Consent).ActiveSelf);

        if (how == "close button") game.ClickOn(game.Find(Consent + "/Window/Btn_Close"));
        else { game.Host.Click(60, 120); game.Step(1); }

        Assert.False(game.Find(Consent).ActiveSelf);
        Assert.Equal(1, game.Runtime.Preferences.GetInt(SDKManager.ConsentKey, 0));
        game.AssertNoErrors();
    }

    [Fact]
    public void AFirstStartsConsentCannotBeClosedUnanswered()
    {
        using var game = Start(NewPlayer with { Agreed = false });
        game.StepSeconds(0.8);
        Assert.False(game.Find(Consent + "/Window/Btn_Close").ActiveSelf);
        game.Host.Click(60, 120);
        game.Step(1);
        Assert.True(game.Find(Consent).ActiveSelf);
    }

    [Fact]
    public void TheMessageDialogOpenedOverTheConsentPanelTakesItsClick()
    {
        using var game = Start(NewPlayer with { Agreed = false });
        game.StepSeconds(0.8);
        Assert.True(game.Find(Consent).ActiveSelf);
        bool confirmed = false;
        game.Dialog.InitSelf("本时段游戏时间已结束", () => confirmed = true);

        game.Press("Btn_Sure");
        Assert.True(confirmed);
    }
}
