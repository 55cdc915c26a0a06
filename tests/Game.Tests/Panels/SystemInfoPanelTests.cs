using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Panels;

public class SystemInfoPanelTests
{
    private const float OpenSeconds = 0.6f;

    [Theory]
    [InlineData(false, "Btn_Sure")]
    [InlineData(true, "Btn_Ok", "Btn_No")]
    public void EachFormShowsItsMessageAndOnlyItsButtons(bool twoButtons, params string[] shown)
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;

        if (twoButtons) dialog.InitSelf("two", null, null);
        else dialog.InitSelf("one", null);

        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(twoButtons ? "two" : "one", game.FindUnder(dialog.GameObject, "Text_InfoContainer").GetComponent<TextBlock>()!.Text);
        foreach (string button in new[] { "Btn_Sure", "Btn_Ok", "Btn_No" })
            Assert.True(shown.Contains(button) == game.FindUnder(dialog.GameObject, button).ActiveSelf, button);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false, "Btn_Sure", 1)]
    [InlineData(false, "Btn_Sure", 2)]
    [InlineData(true, "Btn_Ok", 1)]
    [InlineData(true, "Btn_Ok", 2)]
    [InlineData(true, "Btn_No", 1)]
    [InlineData(true, "Btn_No", 3)]
    public void ARealClickRunsTheButtonsActionOnceHoweverOftenTheDialogWasOpened(bool twoButtons, string button, int openings)
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        var ran = new List<string>();
        for (int i = 0; i < openings; i++)
        {
            if (twoButtons) dialog.InitSelf("message", () => ran.Add("Btn_Ok"), () => ran.Add("Btn_No"));
            else dialog.InitSelf("message", () => ran.Add("Btn_Sure"));
            game.StepSeconds(OpenSeconds);
        }

        game.ClickOn(game.FindUnder(dialog.GameObject, button));

        Assert.Equal([button], ran);
        Assert.True(dialog.GameObject.ActiveSelf, "the action runs while the dialog is still shown");
        game.StepSeconds(1.0);
        // Only the confirm button closes the dialog; OK and No leave it open.
        Assert.Equal(button != "Btn_Sure", dialog.GameObject.ActiveSelf);
        Assert.Equal([button], ran);
    }

    [Fact]
    public void TheConfirmButtonShrinksTheDialogAndHidesItSixTenthsLater()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        int ran = 0;
        dialog.InitSelf("message", () => ran++);
        game.StepSeconds(OpenSeconds);
        AssertNear(new Vector3(1.2f), dialog.Transform.LocalScale);

        game.ClickOn(game.FindUnder(dialog.GameObject, "Btn_Sure"));
        Assert.Equal(1, ran);
        float previous = dialog.Transform.LocalScale.X;
        for (int frame = 1; frame < 35; frame++)
        {
            game.Host.Step();
            Assert.True(dialog.GameObject.ActiveSelf, $"hidden {frame} frames after the click");
            Assert.True(dialog.Transform.LocalScale.X < previous, "not shrinking");
            previous = dialog.Transform.LocalScale.X;
        }
        game.Host.Step(2);
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void HidingForgetsTheActionsAndHandlersOfEveryForm()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        var ran = new List<string>();
        dialog.InitSelf("first", () => ran.Add("sure"));
        dialog.InitSelf("second", () => ran.Add("ok"), () => ran.Add("no"));
        // A form sets only its own actions; the other's stay until the dialog hides.
        Assert.NotNull(dialog.Del_Sure);
        Action after = () => ran.Add("after");
        dialog.Del_AfterOpenAnim = after;

        dialog.Close();
        game.StepSeconds(OpenSeconds);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Null(dialog.Del_Sure);
        Assert.Null(dialog.Del_Ok);
        Assert.Null(dialog.Del_No);
        Assert.Same(after, dialog.Del_AfterOpenAnim);
        foreach (string button in new[] { "Btn_Sure", "Btn_Ok", "Btn_No" })
            Assert.Equal(0, game.FindUnder(dialog.GameObject, button).GetComponent<Button>()!.OnClick.ListenerCount);

        dialog.InitSelf("third", null, null);
        game.StepSeconds(OpenSeconds);
        game.ClickOn(game.FindUnder(dialog.GameObject, "Btn_Ok"));
        game.ClickOn(game.FindUnder(dialog.GameObject, "Btn_No"));

        Assert.Empty(ran);
        Assert.True(dialog.GameObject.ActiveSelf);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(600f, 100f, 0f, 1080, 700f)]
    [InlineData(900f, 100f, 0f, 1080, 780f)]   // screen width − 300
    [InlineData(50f, -100f, 0f, 1080, 0f)]
    [InlineData(600f, 100f, 55f, 1080, 700f)]  // the offset's y is never used
    [InlineData(900f, 100f, 0f, 540, 780f)]    // half rendering resolution: the limit stays in canvas units
    public void TheWindowTakesTheContainersWidthPlusTheOffsetWithinTheScreenAndIsFourHundredHigh(
        float containerWidth, float offsetX, float offsetY, int renderWidth, float expectedWidth)
    {
        using var game = new GameFixture();
        game.Display.SetResolution(renderWidth, renderWidth * 13 / 6, false);
        AccountSystemInfoPanel dialog = game.Dialog;
        RectTransform container = game.FindUnder(dialog.GameObject, "Text_InfoContainer").RectTransform!;
        container.SizeDelta = new Vector2(containerWidth, 220f);
        dialog.windowRectSizeOffset = new Vector2(offsetX, offsetY);

        dialog.InitSelf("message", null);

        Assert.Equal(new Vector2(expectedWidth, 400f), dialog.GameObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void TheWidthLimitFollowsTheWidthOfTheDialogsCanvas()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        // The nearest canvas above the dialog: its own layer's.
        Transform t = dialog.Transform;
        while (t.GameObject.GetComponent<Canvas>() is null) t = t.Parent!;
        t.GameObject.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(800f, 2340f);
        game.FindUnder(dialog.GameObject, "Text_InfoContainer").RectTransform!.SizeDelta = new Vector2(600f, 220f);
        dialog.windowRectSizeOffset = new Vector2(100f, 0f);

        dialog.InitSelf("message", null);

        Assert.Equal(new Vector2(500f, 400f), dialog.GameObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void EveryOpeningPutsAMovedWindowBackAtItsParentsOrigin()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        RectTransform window = dialog.GameObject.RectTransform!;
        dialog.InitSelf("message", null, null);
        window.LocalPosition = new Vector3(120f, -340f, 5f);

        dialog.InitSelf("again", null, null);
        Assert.Equal(Vector3.Zero, window.LocalPosition);

        window.LocalPosition = new Vector3(-60f, 80f, 0f);
        dialog.Close();
        game.StepSeconds(OpenSeconds);
        dialog.InitSelf("after hiding", null);
        Assert.Equal(Vector3.Zero, window.LocalPosition);
    }

    [Fact]
    public void ButtonLabelsChangeOnlyOnceBoundAndKeepTheirTextThroughLaterShowings()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        TextBlock ok = game.FindUnder(dialog.GameObject, "Btn_Ok/Text").GetComponent<TextBlock>()!;
        TextBlock no = game.FindUnder(dialog.GameObject, "Btn_No/Text").GetComponent<TextBlock>()!;
        TextBlock sure = game.FindUnder(dialog.GameObject, "Btn_Sure/Text").GetComponent<TextBlock>()!;
        string okAuthored = ok.Text, noAuthored = no.Text, sureAuthored = sure.Text;

        dialog.SetSureButtonDisplayText_Two("early ok", "early no");
        dialog.SetSureButtonDisplayText_One("early sure");
        Assert.Equal(okAuthored, ok.Text);
        Assert.Equal(noAuthored, no.Text);
        Assert.Equal(sureAuthored, sure.Text);

        dialog.InitSelf("notice", null, null);
        Assert.Equal(okAuthored, ok.Text); // the earlier calls were not remembered
        dialog.SetSureButtonDisplayText_Two("查看指引", "退出");
        dialog.Close();
        game.StepSeconds(OpenSeconds);
        dialog.InitSelf("notice again", null, null);

        Assert.Equal("查看指引", ok.Text);
        Assert.Equal("退出", no.Text);
        Assert.Equal(sureAuthored, sure.Text);

        // Bound labels also change while the dialog is hidden.
        dialog.Close();
        game.StepSeconds(OpenSeconds);
        dialog.SetSureButtonDisplayText_One("知道了");
        dialog.InitSelf("one button", null);
        Assert.Equal("知道了", sure.Text);
    }

    [Theory]
    [InlineData(0, 670f)]   // the scene's three entries
    [InlineData(1, 860f)]
    [InlineData(-2, 290f)]
    public void TheShareAreaIsAsWideAsTheWindowAndGrowsWithItsEntries(int entriesAdded, float expectedHeight)
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        GameObject share = game.FindUnder(dialog.GameObject, "GameShare");
        Transform list = share.Transform.GetChild(0);
        Assert.Equal(3, list.ChildCount);
        for (int i = 0; i < entriesAdded; i++) GameObject.CreateUi("Extra" + i, list);
        for (int i = 0; i < -entriesAdded; i++) game.Runtime.DestroyImmediate(list.GetChild(0).GameObject);
        // A window narrower than the one the scene's share area was drawn for.
        game.FindUnder(dialog.GameObject, "Text_InfoContainer").RectTransform!.SizeDelta = new Vector2(480f, 220f);
        share.RectTransform!.SizeDelta = Vector2.Zero;
        share.RectTransform.AnchoredPosition = Vector2.Zero;
        dialog.InitSelf("notice", null, null);

        dialog.ShareGame();

        Assert.True(share.ActiveSelf);
        Assert.Equal(580f, dialog.GameObject.RectTransform!.SizeDelta.X);
        Assert.Equal(new Vector2(580f, expectedHeight), share.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0f, -expectedHeight / 2), share.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void TheShareAreaStaysThroughLaterShowingsUntilClosedItself()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        GameObject share = game.FindUnder(dialog.GameObject, "GameShare");
        dialog.InitSelf("notice", null, null);
        dialog.ShareGame();

        dialog.Close();
        game.StepSeconds(OpenSeconds);
        dialog.InitSelf("notice", null, null);
        Assert.True(share.ActiveSelf);

        dialog.ShareGameClose();
        Assert.False(share.ActiveSelf);
    }

    [Theory]
    [InlineData("https://example.test/a_b_c", "https://example.test/a")]
    [InlineData("https://example.test/guide", "https://example.test/guide")]
    [InlineData("https://example.test/x__y", "https://example.test/x")]
    public void OpenUrlOpensTheTextBeforeTheFirstUnderscore(string link, string opened)
    {
        using var game = new GameFixture();

        game.Dialog.OpenUrl(link);

        Assert.Equal([opened], game.Urls.Opened);
    }

    [Fact]
    public void CloseAndDestroySelfHidesAfterSixTenthsAndDestroysAfterThreeSeconds()
    {
        using var game = new GameFixture();
        AccountSystemInfoPanel dialog = game.Dialog;
        dialog.InitSelf("bye", null);
        game.StepSeconds(OpenSeconds);

        dialog.CloseAndDestorySelf();
        game.StepSeconds(0.5);
        Assert.True(dialog.GameObject.ActiveSelf);
        game.StepSeconds(0.1);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(dialog.IsDestroyed);
        game.StepSeconds(2.3);
        Assert.False(dialog.IsDestroyed);
        game.StepSeconds(0.1);
        Assert.True(dialog.IsDestroyed);
        Assert.True(game.Manager.SystemInfoPanel.IsDestroyed);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheDialogDimsThePanelBeneathAndTakesItsClicksUntilItCloses()
    {
        using var game = new GameFixture();
        UIPanelBase page = game.Manager.AccountFirstPagePanel;
        page.Open(Array.Empty<object>());
        game.StepSeconds(OpenSeconds);
        GameObject pageClose = game.FindUnder(page.GameObject, "Btn_Close");
        Vector2 onPageClose = GameFixture.ScreenCentre(pageClose);
        // Device pixels: a spot of the page's white card below the dialog, and one of the dialog's card.
        var pageCard = new Vector2(120, 1700);
        var dialogCard = new Vector2(290, 1020);
        Assert.True(Brightness(game, pageCard) > 230, "the page's card is white before the dialog");

        game.Dialog.InitSelf("message", null);
        game.StepSeconds(OpenSeconds);

        Assert.True(Brightness(game, pageCard) < 120, $"the page beneath is not dimmed: {Brightness(game, pageCard)}");
        Assert.True(Brightness(game, dialogCard) > 230, "the dialog's own card stays white");
        UiSystem ui = game.Runtime.Services.Get<UiSystem>();
        Assert.NotSame(pageClose.GetComponent<Button>(), ui.HandlerAt(onPageClose));
        game.Host.Click(onPageClose.X, onPageClose.Y);
        game.StepSeconds(1.0);
        Assert.True(page.GameObject.ActiveSelf, "a click beside the dialog reached the page beneath");

        game.ClickOn(game.FindUnder(game.Dialog.GameObject, "Btn_Sure"));
        game.StepSeconds(OpenSeconds + 0.05);
        Assert.False(game.Dialog.GameObject.ActiveSelf);
        Assert.True(Brightness(game, pageCard) > 230, "the dimming outlives the dialog");
        game.ClickOn(pageClose);
        game.AssertNoErrors();
    }

    // Mean of red, green and blue of one device pixel of the last frame's draw list.
    private static int Brightness(GameFixture game, Vector2 devicePixel)
    {
        game.Host.Step();
        Texture frame = DrawListRasterizer.Render(game.Runtime.DrawList, 1080, 2340, 540, 1170);
        Color c = frame.GetPixel((int)devicePixel.X / 2, (int)devicePixel.Y / 2);
        return (int)((c.R + c.G + c.B) / 3f * 255f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
