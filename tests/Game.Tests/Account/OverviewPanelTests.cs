using AccountControll;
using Tembrix.Game.Tests.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

public class OverviewPanelTests
{
    private static string TextOf(AccountGame a, string name) => a.Under(a.Overview, name).GetComponent<TextBlock>()!.Text;

    [Theory]
    [InlineData(null, null, "未登录", "未认证")]
    [InlineData("tt0123456789abcdef", null, "tt0123456789abcdef", "未认证")]
    [InlineData("tt0123456789abcdef", "张三", "tt0123456789abcdef", "已认证")]
    public void ShowsTheStoredLoginIdAndWhetherThePlayerIsCertified(string? id, string? realName, string idText, string state)
    {
        using var a = new AccountGame();
        if (id is not null) a.Prefs.SetString("PlayerNameOk", id);
        if (realName is not null)
        {
            a.Prefs.SetString("Tembrix_real_name", realName);
            a.Prefs.SetString("Tembrix_real_IDnumber", "110101200812290012");
        }
        a.Prefs.Writes.Clear();

        a.Open(a.Overview);

        Assert.Equal(idText, TextOf(a, "Text_AccountIdValue"));
        Assert.Equal(state, TextOf(a, "Text_AccountCertificationValue"));
        Assert.Empty(a.Prefs.Writes);
    }

    [Fact]
    public void TheCertificationButtonOpensTheCertificationPanelAndClosesTheOverview()
    {
        using var a = new AccountGame();
        a.Open(a.Overview);
        a.Open(a.Overview); // twice: still one handler

        a.Click(a.Overview, "Btn_Certification");
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);

        Assert.True(a.Certification.GameObject.ActiveSelf);
        Assert.False(a.Overview.GameObject.ActiveSelf);
    }

    [Fact]
    public void CertifyingFromTheOverviewReturnsThePlayerToTheGateNotToTheOverview()
    {
        // Signed in but not certified, the gate running; the returning player's page is put away.
        using GameFixture game = GateGame.Start(new GateGame.Player("tap-1", Agreed: true));
        game.StepUntil(() => game.Page().ActiveSelf, 3, "the gate's returning player's page");
        game.StepSeconds(0.7);
        game.Page().SetActive(false);
        PanelManager panels = game.Manager;
        panels.AccountManagerPanel.Open(Array.Empty<object>());
        game.StepSeconds(AccountGame.PanelSeconds);

        game.ClickOn(game.FindUnder(panels.AccountManagerPanel.GameObject, "Btn_Certification"));
        game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        GameObject certification = panels.AccountCertificationPanel.GameObject;
        game.FindUnder(certification, "InputField_AccountId").GetComponent<InputField>()!.Text = "张三";
        game.FindUnder(certification, "InputField_Password").GetComponent<InputField>()!.Text = "110101199001011234";
        game.ClickOn(game.FindUnder(certification, "Btn_Sure"));
        game.StepSeconds(0.3 + AccountGame.PanelSeconds + 0.1);

        Assert.True(game.Page().ActiveSelf, "the gate did not take the player on");
        Assert.False(game.FindUnder(game.Page(), "Btn_TapTapLogin").ActiveSelf);
        Assert.False(panels.AccountManagerPanel.GameObject.ActiveSelf);
        Assert.False(certification.ActiveSelf);
        Assert.Equal(36, game.Runtime.Preferences.GetInt("Tembrix_real_age", 0));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData("Btn_SureLogin", false)]
    [InlineData("Btn_SwitchAccount", true)]
    [InlineData("Btn_PasswordChange", true)]
    [InlineData("Btn_VisitorUpgradeNormal", true)]
    public void OnlyTheConfirmButtonActsAndItOnlyClosesTheOverview(string button, bool stillOpen)
    {
        using var a = new AccountGame();
        a.Open(a.Overview);

        a.Click(a.Overview, button);
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);

        Assert.Equal(stillOpen, a.Overview.GameObject.ActiveSelf);
        Assert.False(a.Certification.GameObject.ActiveSelf);
        Assert.False(a.LoginPage.GameObject.ActiveSelf);
        Assert.False(a.DialogShown);
        Assert.Empty(a.Prefs.Writes);
    }
}
