using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

// The account panels with the real startup gate running, as a first start goes.
public class AccountFlowTests
{
    [Fact]
    public void ANewPlayerSignsInCertifiesAndIsShownTheReturningPlayersPage()
    {
        using var a = new AccountGame(loginReply: "tt0123456789abcdef", gate: true);
        GameFixture game = a.Game;
        game.Host.StepUntil(() => a.LoginPage.GameObject.ActiveSelf, 3, "the gate to open the login page");
        a.Prefs.Observe = () => $"mask={a.MaskShown}";
        game.StepSeconds(0.7);
        a.Click(a.LoginPage, "Toggle");

        a.Click(a.LoginPage, "Btn_TapTapLogin");
        game.Host.StepUntil(() => a.Certification.GameObject.ActiveSelf, 1, "the gate to ask for certification");

        Assert.Equal(
            ["HaveAgreePrivacy=1 (mask=False)", "PlayerNameOk=tt0123456789abcdef (mask=False)", "HavePlayerName=1 (mask=False)"],
            a.Prefs.Writes);
        Assert.False(a.MaskShown);
        Assert.Equal(1, a.Prompt.OpenCount);

        game.StepSeconds(0.7);
        a.Under(a.Certification, "InputField_AccountId").GetComponent<InputField>()!.Text = "张三";
        a.Under(a.Certification, "InputField_Password").GetComponent<InputField>()!.Text = "110101199001011234";
        a.Prefs.Writes.Clear();
        a.Click(a.Certification, "Btn_Sure");
        game.StepSeconds(0.4);

        Assert.Equal(
            ["Tembrix_real_name=张三 (mask=True)", "Tembrix_real_IDnumber=110101199001011234 (mask=True)", "Tembrix_real_age=36 (mask=True)",
             "HavePlayerName=1 (mask=False)"],
            a.Prefs.Writes);
        game.StepSeconds(0.7);
        Assert.False(a.Certification.GameObject.ActiveSelf);
        Assert.True(a.LoginPage.GameObject.ActiveSelf);
        Assert.False(a.Under(a.LoginPage, "Btn_TapTapLogin").ActiveSelf);
        Assert.True(a.Under(a.LoginPage, "Btn_SignIn/Text").ActiveSelf);
        game.AssertNoErrors();
    }
}
