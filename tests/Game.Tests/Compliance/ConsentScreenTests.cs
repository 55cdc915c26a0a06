using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class ConsentScreenTests
{
    private const string Root = "GameRoot/Canvas/SDKManager";
    private const string Window = Root + "/PrivacyAndUsagePanel/Window";
    private static readonly Color White = new(1, 1, 1, 1), Grey = new(0.5f, 0.5f, 0.5f, 1);

    private static GameFixture FirstStart() => Start(NewPlayer with { Agreed = false });

    private static Color AgreeColour(GameFixture game) => game.Find(Window + "/Btn_Agree").GetComponent<Image>()!.Color;

    private static void Click(GameFixture game, string button) => game.ClickOn(game.Find(Window + "/" + button));

    [Fact]
    public void AFirstStartMeetsTheConsentAboveEverythingElse()
    {
        using var game = FirstStart();
        game.StepSeconds(1);

        Assert.True(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);
        Assert.False(game.Find(Root + "/ConsentConfirm").ActiveSelf);
        Assert.True(game.Find(Window + "/Btn_UsageCheck/CheckMark").ActiveSelf);
        Assert.True(game.Find(Window + "/Btn_PrivacyCheck/CheckMark").ActiveSelf);
        Assert.Equal(White, AgreeColour(game));
        // The login page opened beneath it cannot be reached.
        Assert.True(game.Page().ActiveSelf);
        Assert.NotSame(game.FindUnder(game.Page(), "Btn_TapTapLogin").GetComponent<Button>(),
            game.Runtime.Services.Get<UiSystem>().HandlerAt(GameFixture.ScreenCentre(game.FindUnder(game.Page(), "Btn_TapTapLogin"))));
    }

    [Theory]
    [InlineData("Btn_UsageCheck")]
    [InlineData("Btn_PrivacyCheck")]
    public void AgreeingNeedsBothBoxesThenStoresTheConsentAndTheConfirmationFades(string box)
    {
        using var game = FirstStart();
        game.StepSeconds(0.2);

        Click(game, box);
        Assert.Equal(Grey, AgreeColour(game));
        Click(game, "Btn_Agree");
        Assert.False(game.Runtime.Preferences.HasKey(SDKManager.ConsentKey));
        Assert.True(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);

        Click(game, box);
        Assert.Equal(White, AgreeColour(game));
        Click(game, "Btn_Agree");
        Assert.Equal(1, game.Runtime.Preferences.GetInt(SDKManager.ConsentKey, 0));
        Assert.False(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);
        GameObject confirm = game.Find(Root + "/ConsentConfirm");
        Assert.True(confirm.ActiveSelf);

        game.StepSeconds(1.6);
        Assert.False(confirm.ActiveSelf);
        // The page beneath now takes the click.
        game.ClickOn(game.FindUnder(game.Page(), "Btn_TapTapLogin"));
    }

    [Fact]
    public void TheDocumentsOpenWhetherOrNotTheBoxesAreTicked()
    {
        using var game = FirstStart();
        game.StepSeconds(0.2);
        Click(game, "Btn_UsageJump");
        Click(game, "Btn_PrivacyJump");
        Click(game, "Btn_UsageCheck");
        Click(game, "Btn_PrivacyCheck");
        Click(game, "Btn_UsageJump");
        Click(game, "Btn_PrivacyJump");

        string terms = Website + "/term-of-use-app/", privacy = Website + "/privacy-policy-app";
        Assert.Equal([terms, privacy, terms, privacy], game.Urls.Opened);
        Assert.False(game.Runtime.Preferences.HasKey(SDKManager.ConsentKey));
    }

    [Fact]
    public void AStoredConsentSkipsThePanelAndTheArrivalScreenOffersItAgain()
    {
        using var game = Start(Adult);
        game.StepSeconds(0.5);
        Assert.False(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);

        game.Runtime.Scenes.LoadScene(CheakTime.ArrivalSceneName);
        game.Step(2);
        game.ClickOn(game.Find("ArrivalRoot/Canvas/TopBar/Btn_PrivacyPolicy"));
        Assert.True(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);
        // The kept-alive panel draws above the arrival screen and takes its clicks.
        Click(game, "Btn_Agree");
        Assert.False(game.Find(Root + "/PrivacyAndUsagePanel").ActiveSelf);
        game.AssertNoErrors();
    }
}
