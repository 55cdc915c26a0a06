using AccountControll;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

public class LoginPageTests
{
    private const string Key = "PlayerNameOk";

    private static AccountGame OpenPage(string? loginReply = null, bool consent = true)
    {
        var a = new AccountGame(loginReply);
        a.Open(a.LoginPage);
        if (consent) a.Click(a.LoginPage, "Toggle");
        return a;
    }

    // Replaces the activity with one that notes each call and what was true at that moment.
    private static List<string> RecordActivityCalls(AccountGame a)
    {
        var calls = new List<string>();
        var activity = new NativeActivity(a.Game.Runtime.Log);
        activity.Register("taptapLogin", _ => calls.Add(
            $"taptapLogin mask={a.MaskShown} pending={a.LoginPage.LoginPending} consent={a.Prefs.GetInt("HaveAgreePrivacy")}"));
        a.Game.Runtime.Services.Replace<IActivityBridge>(new ActivityBridge(activity));
        return calls;
    }

    [Fact]
    public void WithTheToggleOffTheButtonOnlyShowsTheWarning()
    {
        using AccountGame a = OpenPage(consent: false);
        List<string> calls = RecordActivityCalls(a);
        Assert.False(a.Under(a.LoginPage, "Warn").ActiveSelf);

        a.Click(a.LoginPage, "Btn_TapTapLogin");

        Assert.True(a.Under(a.LoginPage, "Warn").ActiveSelf);
        Assert.Empty(a.Prefs.Writes);
        Assert.Empty(calls);
        Assert.False(a.MaskShown);
        Assert.False(a.LoginPage.LoginPending);
    }

    [Fact]
    public void WithTheToggleOnTheConsentIsStoredFirstAndTheActivityIsCalledUnderTheMask()
    {
        using AccountGame a = OpenPage();
        List<string> calls = RecordActivityCalls(a);
        a.Prefs.Observe = () => $"mask={a.MaskShown}";

        a.Click(a.LoginPage, "Btn_TapTapLogin");

        Assert.Equal(["HaveAgreePrivacy=1 (mask=False)"], a.Prefs.Writes);
        Assert.Equal(["taptapLogin mask=True pending=True consent=1"], calls);
        Assert.False(a.MaskShown, "the mask is hidden again when the call returns");
        Assert.True(a.LoginPage.LoginPending);
    }

    [Theory]
    [InlineData("tt3f9a0c11d2e4b5a6")]
    [InlineData(" id with spaces and 中文 ")]
    public void ASuccessfulReplyIsStoredUnchangedThePageClosesAndTheGateRunsBeforeTheMaskHides(string id)
    {
        using AccountGame a = OpenPage();
        var gate = new ObservingLogSink("startup gate", () => $"mask={a.MaskShown}");
        a.Game.Runtime.Log.AddSink(gate);
        a.Game.Manager.SwitchLoadingMaskPanelDIsplay(true);

        a.LoginPage.taptapCallBack(id);

        Assert.Equal(id, a.Prefs.GetString(Key));
        Assert.Equal(["mask=True"], gate.Seen);
        Assert.False(a.MaskShown);
        Assert.False(a.LoginPage.LoginPending);
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        Assert.False(a.LoginPage.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheScriptedNativeReplyReachesThePageAsAMessageInALaterFrame()
    {
        using AccountGame a = OpenPage(loginReply: "tt-scripted-1");

        a.Click(a.LoginPage, "Btn_TapTapLogin");
        Assert.Equal("", a.Prefs.GetString(Key));
        a.Game.Host.Step(3);

        Assert.Equal(1, a.Prompt.OpenCount);
        Assert.Equal("tt-scripted-1", a.Prefs.GetString(Key));
        a.Game.StepSeconds(1.5);
        Assert.False(a.LoginPage.GameObject.ActiveSelf);
        Assert.False(a.DialogShown, "a reply in time reports no failure after the return");
    }

    [Fact]
    public void AnEmptyReplyShowsTheFailureDialogStoresNothingAndKeepsThePage()
    {
        using AccountGame a = OpenPage();
        RecordActivityCalls(a); // no trip to a login app, so no return to the foreground either
        a.Click(a.LoginPage, "Btn_TapTapLogin");

        a.Game.Runtime.SendMessage("AccountFirstPagePanel", "taptapCallBack", "");

        Assert.True(a.DialogShown);
        Assert.Equal(AccountFirstPagePanel.LoginFailedMessage, a.DialogText);
        Assert.False(a.Prefs.HasKey(Key));
        Assert.False(a.MaskShown);
        Assert.True(a.LoginPage.LoginPending, "a failure does not leave the pending state");

        a.Game.StepSeconds(AccountGame.PanelSeconds);
        a.Game.ClickOn(a.Game.FindUnder(a.Game.Dialog.GameObject, "Btn_Sure"));
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        Assert.False(a.DialogShown);
        Assert.True(a.LoginPage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0.5, false)]
    [InlineData(0.95, false)]
    public void BackFromTheLoginAppTheFailureShowsOneSecondLaterUnlessAReplyCameInTime(double? replyAfter, bool failureShown)
    {
        using AccountGame a = OpenPage(loginReply: "none");
        a.Click(a.LoginPage, "Btn_TapTapLogin");
        a.Game.Host.Step(); // the scripted login hands the focus back in this frame
        double back = a.Game.Runtime.Time.Time;

        while (a.Game.Runtime.Time.Time - back < 0.98)
        {
            if (replyAfter is double t && a.Game.Runtime.Time.Time - back >= t && a.LoginPage.LoginPending)
                a.Game.Runtime.SendMessage("AccountFirstPagePanel", "taptapCallBack", "tt-late");
            a.Game.Host.Step();
            Assert.False(a.DialogShown, $"failure shown {a.Game.Runtime.Time.Time - back:0.00} s after the return");
        }
        a.Game.StepSeconds(0.05);

        Assert.Equal(failureShown, a.DialogShown);
        Assert.Equal(failureShown ? "" : "tt-late", a.Prefs.GetString(Key));
    }

    [Fact]
    public void AfterAFailedAttemptEveryReturnToTheForegroundReportsItAgain()
    {
        using AccountGame a = OpenPage(loginReply: "fail");
        a.Click(a.LoginPage, "Btn_TapTapLogin");
        a.Game.StepSeconds(1.2);
        AccountSystemInfoPanel dialog = a.Game.Dialog;
        Assert.True(a.DialogShown);

        for (int round = 0; round < 2; round++)
        {
            a.Game.ClickOn(a.Game.FindUnder(dialog.GameObject, "Btn_Sure"));
            a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
            Assert.False(a.DialogShown);

            a.Game.Host.Send(new InputEvent(InputEventKind.FocusLost));
            a.Game.Host.Send(new InputEvent(InputEventKind.FocusGained));
            a.Game.StepSeconds(0.9);
            Assert.False(a.DialogShown, $"round {round}: shown before the second was up");
            a.Game.StepSeconds(0.2);
            Assert.True(a.DialogShown, $"round {round}: no failure after the return");
            Assert.Equal(AccountFirstPagePanel.LoginFailedMessage, a.DialogText);
        }
    }

    [Fact]
    public void AReturnLeftAgainWithinTheSecondReportsNothingOnlyTheLastReturnCounts()
    {
        // A window manager hands the focus back and forth while the sign-in window opens.
        using AccountGame a = OpenPage();
        RecordActivityCalls(a);
        a.Click(a.LoginPage, "Btn_TapTapLogin");
        a.Game.Host.Send(new InputEvent(InputEventKind.FocusLost));
        a.Game.Host.Send(new InputEvent(InputEventKind.FocusGained));
        a.Game.Host.Step(2);
        a.Game.Host.Send(new InputEvent(InputEventKind.FocusLost));

        a.Game.StepSeconds(2.0);
        Assert.False(a.DialogShown, "failure reported while the sign-in was still showing");

        a.Game.Host.Send(new InputEvent(InputEventKind.FocusGained));
        a.Game.StepSeconds(0.9);
        Assert.False(a.DialogShown);
        a.Game.StepSeconds(0.2);
        Assert.True(a.DialogShown, "the real return reports the failure");
    }

    [Fact]
    public void EveryOpeningShowsTheTapTapButtonHidesAppleAndKeepsOneHandlerPerButton()
    {
        using AccountGame a = OpenPage();
        List<string> calls = RecordActivityCalls(a);
        a.Under(a.LoginPage, "Btn_AppleLogin").SetActive(true);
        a.Under(a.LoginPage, "Btn_TapTapLogin").SetActive(false);

        a.Open(a.LoginPage);
        a.LoginPage.Close();
        a.Game.StepSeconds(1.0);
        a.Open(a.LoginPage);
        a.Open(a.LoginPage);

        Assert.True(a.Under(a.LoginPage, "Btn_TapTapLogin").ActiveSelf);
        Assert.False(a.Under(a.LoginPage, "Btn_AppleLogin").ActiveSelf);
        foreach (string button in new[] { "Btn_TapTapLogin", "Btn_AppleLogin", "Btn_Close" })
            Assert.Equal(1, a.Under(a.LoginPage, button).GetComponent<Button>()!.OnClick.ListenerCount);
        a.Click(a.LoginPage, "Btn_TapTapLogin");
        Assert.Single(calls);
    }

    [Fact]
    public void TheCloseButtonClosesThePageAndTheAppleButtonOnlyShowsTheMask()
    {
        using AccountGame a = OpenPage();
        a.Under(a.LoginPage, "Btn_AppleLogin").SetActive(true);
        a.Under(a.LoginPage, "Btn_TapTapLogin").SetActive(false);
        a.Game.Host.Step();

        a.Click(a.LoginPage, "Btn_AppleLogin");
        Assert.True(a.MaskShown);
        Assert.Empty(a.Prefs.Writes);
        a.Game.Manager.SwitchLoadingMaskPanelDIsplay(false);

        a.Click(a.LoginPage, "Btn_Close");
        a.Game.StepSeconds(AccountGame.PanelSeconds + 0.05);
        Assert.False(a.LoginPage.GameObject.ActiveSelf);
    }
}
