namespace Tembrix.Game.Tests.Account;

public class AccountEntryTests
{
    [Fact]
    public void TheArrivalScreensAccountButtonOpensTheOverviewOfTheKeptPanels()
    {
        using var a = new AccountGame();
        a.Prefs.SetString("PlayerNameOk", "tt0123456789abcdef");
        var op = a.Game.Runtime.Scenes.LoadScene("NoticNote");
        a.Game.Host.StepUntil(() => op.IsDone, 0.2, "the arrival screen to load");
        a.Game.Host.Step();

        a.ClickOn(a.Game.Find("ArrivalRoot/Canvas/TopBar/Btn_Account"));
        a.Game.StepSeconds(AccountGame.PanelSeconds);

        Assert.True(a.Overview.GameObject.ActiveSelf);
        Assert.Equal("tt0123456789abcdef", a.Under(a.Overview, "Text_AccountIdValue").GetComponent<Tembrix.Platform.Ui.TextBlock>()!.Text);
        a.Click(a.Overview, "Btn_SureLogin");
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        Assert.False(a.Overview.GameObject.ActiveSelf);
        a.Game.AssertNoErrors();
    }
}
