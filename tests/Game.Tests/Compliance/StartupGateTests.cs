using System.Numerics;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class StartupGateTests
{
    private static Dictionary<string, string?> Ar(string state, string install = "succeeds") =>
        new() { ["Device:Ar"] = state, ["Device:ArInstall"] = install };

    [Fact]
    public void AStoredLoginIdSkipsTheDeviceCheckAndShowsTheReturningLayout()
    {
        using var game = Start(Adult, settings: Ar("unsupported"));
        game.StepSeconds(1);

        Assert.Equal(0, game.Ar().ChecksStarted);
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        Assert.True(game.Page().ActiveSelf);
        Assert.False(game.FindUnder(game.Page(), "Btn_TapTapLogin").ActiveSelf);
        Assert.True(game.FindUnder(game.Page(), "Btn_SignIn/Text").ActiveSelf);
        game.AssertNoErrors();
    }

    [Fact]
    public void AnUnsupportedDeviceGetsOnlyTheDeviceDialogWhoseButtonsGuideOrQuit()
    {
        using var game = Start(NewPlayer, settings: Ar("unsupported"));
        game.StepSeconds(1);

        Assert.True(game.DialogShows(CheakTime.UnsupportedText));
        Assert.Equal("查看ARcore指引", game.ButtonLabel("Btn_Ok"));
        Assert.Equal("退出游戏", game.ButtonLabel("Btn_No"));
        Assert.True(game.FindUnder(game.Dialog.GameObject, "GameShare").ActiveSelf);
        Assert.Equal(new Vector2(0, game.Dialog.GameObject.RectTransform!.SizeDelta.Y), game.Dialog.GameObject.RectTransform!.AnchoredPosition);
        Assert.False(game.Page().ActiveSelf);
        Assert.False(game.Manager.AccountCertificationPanel.GameObject.ActiveSelf);
        Assert.Equal(1, game.Count("不支持该设备"));
        Assert.Equal(0, game.Count("检测是否能进入游戏"));

        game.Press("Btn_Ok");
        Assert.Equal([Website + "/arcore_help"], game.Urls.Opened);
        Assert.True(game.Dialog.GameObject.ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);

        game.ClickOn(game.FindUnder(game.Dialog.GameObject, "Btn_No"));
        Assert.True(game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("fails", false)]
    [InlineData("succeeds", true)]
    public void ADeviceThatNeedsTheArServiceInstallsItWithTheDialogOpen(string install, bool goesOn)
    {
        using var game = Start(NewPlayer, settings: Ar("needs-install", install));
        game.StepUntil(() => game.Ar().InstallsStarted == 1, 1, "the install to start");
        Assert.True(game.DialogShows(CheakTime.NeedsInstallText));

        game.StepSeconds(1);
        Assert.Equal(1, game.Count("当前设备需要安装ARCore以支持AR功能"));
        Assert.Equal(goesOn ? 0 : 1, game.Count("下载失败"));
        Assert.Equal(goesOn ? 1 : 0, game.Count("检测是否能进入游戏"));
        // A failed install keeps the dialog and its guide; a good one gives way to the login
        // page that the entry checks open, whose buttons then take the clicks.
        Assert.Equal(!goesOn, game.DialogShows(CheakTime.NeedsInstallText));
        Assert.Equal(!goesOn, game.FindUnder(game.Dialog.GameObject, "GameShare").ActiveSelf);
        Assert.Equal(goesOn, game.Page().ActiveSelf);
        if (goesOn)
        {
            game.SwitchConsentToggle(false);
            game.ClickOn(game.FindUnder(game.Page(), "Btn_TapTapLogin"));
            Assert.True(game.FindUnder(game.Page(), "Warn").ActiveSelf);
        }
    }

    [Fact]
    public void ASupportedDeviceWaitsForTheCheckThenRunsTheEntryChecks()
    {
        using var game = Start(NewPlayer);
        Assert.False(game.Page().ActiveSelf);

        game.StepSeconds(0.2);
        Assert.Equal(1, game.Count("检测是否能进入游戏"));
        Assert.True(game.Page().ActiveSelf);
        Assert.True(game.FindUnder(game.Page(), "Btn_TapTapLogin").ActiveSelf);
    }

    [Fact]
    public void SignInWithTheToggleOffShowsWarnAndEntersOnlyOnceItIsOn()
    {
        using var game = Start(Adult);
        GameObject warn = game.FindUnder(game.Page(), "Warn");
        game.SwitchConsentToggle(false);

        game.ClickSignIn();
        game.Step(3);
        Assert.True(warn.ActiveSelf);
        Assert.True(game.Page().ActiveSelf);
        Assert.Equal("SignAndRealName", game.Runtime.Scenes.ActiveSceneName);

        game.SwitchConsentToggle(true);
        game.ClickSignIn();
        Assert.False(game.Page().ActiveSelf);
        game.Step(2);
        Assert.Equal("NoticNote", game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void RepeatedReturningLayoutsKeepOneSignInHandler()
    {
        using var game = Start(Adult);
        CheakTime gate = game.Gate();
        gate.StartGame();
        gate.StartGame();
        Assert.False(game.FindUnder(game.Page(), "Btn_TapTapLogin").ActiveSelf);

        game.SwitchConsentToggle(true);
        game.ClickSignIn();
        game.StepSeconds(2);
        // Each handler would run the checks and ask for the scene once more.
        Assert.Equal(1, game.Count("scene 'NoticNote' loaded (Single)"));
    }

    [Fact]
    public void EnteringSlidesTheStartScreenOutAndFadesBG1OnceTheNewSceneIsActive()
    {
        using var game = Start(Adult);
        GameObject logo = game.Find("GameRoot/Canvas/GameLogo"), background = game.Find("GameRoot/Canvas/SceneBG");
        Vector3 logoHome = logo.Transform.LocalPosition, backgroundHome = background.Transform.LocalPosition;
        Image bg1 = game.Find("GameRoot/Canvas/BG1").GetComponent<Image>()!;
        Color before = bg1.Color;
        game.SwitchConsentToggle(true);

        game.ClickSignIn();
        game.Step(2);
        Assert.True("NoticNote" == game.Runtime.Scenes.ActiveSceneName, game.Log.ToString());
        Assert.Equal(before, bg1.Color);

        game.StepSeconds(0.35);
        Assert.NotEqual(before, bg1.Color);
        Assert.False(game.Gate().IsCalling(nameof(CheakTime.CheckIsActiveScene)));

        game.StepSeconds(1);
        Assert.False(bg1.GameObject.ActiveSelf);
        Assert.Equal(new Color(122f, 70f, 155f, 0f), bg1.Color);
        Assert.False(logo.ActiveSelf);
        Assert.False(background.ActiveSelf);
        Assert.Equal(logoHome, logo.Transform.LocalPosition);
        Assert.Equal(backgroundHome, background.Transform.LocalPosition);
        Assert.NotNull(CheakTime.Instance);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheSceneWatchWaitsWhileTheFirstSceneIsStillActive()
    {
        using var game = Start(Adult);
        CheakTime gate = game.Gate();
        gate.CallRepeating(nameof(CheakTime.CheckIsActiveScene), 0.3f, 0.3f);
        game.StepSeconds(1.5);

        Assert.True(game.Find("GameRoot/Canvas/BG1").ActiveSelf);
        Assert.True(gate.IsCalling(nameof(CheakTime.CheckIsActiveScene)));
    }
}
