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
