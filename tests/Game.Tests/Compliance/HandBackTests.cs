using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class HandBackTests
{
    [Theory]
    [InlineData("110101199001011237", false)]
    [InlineData("110101201001011237", true)]
    public void LoginAndCertificationHandBackToTheGateWhichOffersTheSignInAndEnters(string number, bool minor)
    {
        using var game = Start(NewPlayer);
        game.StepSeconds(0.2);
        var page = (AccountFirstPagePanel)game.Manager.AccountFirstPagePanel;
        Assert.True(page.GameObject.ActiveSelf);

        page.taptapCallBack("tap-42");
        game.StepSeconds(0.7);
        UIPanelBase certification = game.Manager.AccountCertificationPanel;
        Assert.True(certification.GameObject.ActiveSelf);

        game.FindUnder(certification.GameObject, "InputField_AccountId").GetComponent<InputField>()!.Text = "王大明";
        game.FindUnder(certification.GameObject, "InputField_Password").GetComponent<InputField>()!.Text = number;
        game.ClickOn(game.FindUnder(certification.GameObject, "Btn_Sure"));
        game.StepSeconds(0.5);

        // All three checks passed: the page is back in its returning-player layout.
        Assert.True(page.GameObject.ActiveSelf);
        Assert.False(game.FindUnder(page.GameObject, "Btn_TapTapLogin").ActiveSelf);
        Assert.True(game.FindUnder(page.GameObject, "Btn_SignIn/Text").ActiveSelf);
        Assert.Equal(minor, game.DialogShows(CheakTime.WindowNoticeText));
        Assert.Equal(minor, game.Gate().IsCalling(nameof(CheakTime.CheckIsTimeToQuitGame)));
        if (minor)
        {
            // The notice's button opens the minors' overlay over the start screen; it closes again.
            game.Press("Btn_Sure");
            game.Step(2);
            game.ClickOn(game.Find("NoticeNoteRoot/Canvas/Window/Btn_Close"));
        }

        game.SwitchConsentToggle(true);
        game.ClickSignIn();
        game.Step(2);
        Assert.Equal("NoticNote", game.Runtime.Scenes.ActiveSceneName);
        game.AssertNoErrors();
    }
}
