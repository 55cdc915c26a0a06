using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Game.Tests.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Scenes;

// After the gate the arrival screen replaces the first scene, but the first scene's canvas
// lives on: its dialog and panels must stay above the arrival screen, and its start-screen
// notice must not come along.
public class LaterSceneCanvasTests
{
    private static void EnterArrivalScreen(GameFixture game)
    {
        var op = game.Runtime.Scenes.LoadScene("NoticNote");
        game.Host.StepUntil(() => op.IsDone, 1, "the arrival screen to load");
        Assert.Empty(op.Errors);
        game.Host.Step();
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (Transform? t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    [Fact]
    public void TheKeptPanelCanvasDrawsAndTakesClicksAboveTheArrivalScreen()
    {
        using var game = new GameFixture();
        EnterArrivalScreen(game);
        UiSystem ui = game.Runtime.Services.Get<UiSystem>();

        // The arrival screen's fading transition overlay sits between the two while it lasts; the
        // dialog's own layer tops them all.
        Assert.Equal(["ArrivalRoot/Canvas", "TransitionOverlay", "GameRoot/Canvas", "GameRoot/Canvas/PanelManager/DialogLayer"],
            ui.Canvases.Select(PathOf));

        // A control of the arrival screen where the dialog will open.
        GameObject area = game.Find("ArrivalRoot/Canvas/SettingsArea");
        GameObject control = GameObject.CreateUi("Control", area.Transform);
        control.RectTransform!.Stretch();
        control.AddComponent<Image>();
        Button arrival = control.AddComponent<Button>();
        game.Host.Step();
        Vector2 middle = GameFixture.ScreenCentre(area);
        Assert.Same(arrival, ui.HandlerAt(middle)); // nothing of the kept canvas is showing there

        AccountSystemInfoPanel dialog = game.Dialog;
        int confirmed = 0;
        dialog.InitSelf("message", () => confirmed++);
        game.StepSeconds(0.7);
        GameObject sure = game.FindUnder(dialog.GameObject, "Btn_Sure");
        game.ClickOn(sure); // asserts that the dialog's button, not the arrival control, is hit

        Assert.Equal(1, confirmed);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheHealthNoticeStaysWithTheFirstScene()
    {
        using var game = new GameFixture();
        GameObject notice = game.Find("GameRoot/Canvas/Text_HealthAdvice");
        Assert.True(notice.ActiveInHierarchy);

        EnterArrivalScreen(game);

        Assert.True(notice.IsDestroyed);
        Assert.False(game.Find("GameRoot/Canvas/PanelManager").IsDestroyed);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheMinorsNoticeLoadedOverTheFirstSceneCoversItsStartScreenAndPanels()
    {
        // A minor handed back to the gate inside the permitted hour (Saturday 20:30).
        using var game = GateGame.Start(GateGame.Minor, new DateTime(2026, 12, 26, 20, 30, 0));
        game.Gate().CheakCanStartGame();
        Assert.True(game.DialogShows(CheakTime.WindowNoticeText));
        game.Press("Btn_Sure");
        game.Host.StepUntil(() => game.Runtime.Scenes.Loaded.Any(s => s.Name == CheakTime.MinorsSceneName), 1, "the minors' notice");
        game.StepSeconds(0.7);
        Assert.True(game.Page().ActiveSelf, "the login page stays open beneath the notice");

        UiSystem ui = game.Runtime.Services.Get<UiSystem>();
        Assert.Equal("NoticeNoteRoot/Canvas", PathOf(ui.Canvases[^1]));
        game.ClickOn(game.Find("NoticeNoteRoot/Canvas/Window/Btn_Close"));
        game.Host.Step();

        Assert.DoesNotContain(game.Runtime.Scenes.Loaded, s => s.Name == CheakTime.MinorsSceneName);
        game.AssertNoErrors();
    }
}
