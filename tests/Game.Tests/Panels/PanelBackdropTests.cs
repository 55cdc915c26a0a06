using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Panels;

/// <summary>Panels that open over the arrival screen dim it and keep its controls from a stray click.</summary>
public class PanelBackdropTests
{
    private const float OpenSeconds = 0.6f;

    [Theory]
    [InlineData("overview")]
    [InlineData("certification")]
    [InlineData("dialog")]
    public void APanelOverTheArrivalScreenTakesTheClicksBesideItUntilItCloses(string panel)
    {
        using var game = new GameFixture();
        game.LoadScene("NoticNote");
        game.StepSeconds(2.0); // the transition overlay fades and goes
        GameObject pickVideo = game.Find("ArrivalRoot/Canvas/MediaArea/Btn_PickVideo");
        Vector2 beside = GameFixture.ScreenCentre(pickVideo);
        UiSystem ui = game.Runtime.Services.Get<UiSystem>();
        Assert.Same(pickVideo.GetComponent<Button>(), ui.HandlerAt(beside));

        UIPanelBase shown = panel switch
        {
            "overview" => game.Manager.AccountManagerPanel,
            "certification" => game.Manager.AccountCertificationPanel,
            _ => game.Dialog,
        };
        if (shown is AccountSystemInfoPanel dialog) dialog.InitSelf("message", null);
        else shown.Open(Array.Empty<object>());
        game.StepSeconds(OpenSeconds);

        Assert.NotNull(shown.backdrop);
        Assert.True(shown.backdrop!.ActiveInHierarchy);
        Assert.NotSame(pickVideo.GetComponent<Button>(), ui.HandlerAt(beside));

        shown.Close();
        game.StepSeconds(OpenSeconds + 0.05);
        Assert.False(shown.backdrop.ActiveSelf);
        Assert.Same(pickVideo.GetComponent<Button>(), ui.HandlerAt(beside));
        game.AssertNoErrors();
    }
}
