using Tembrix.Game.Device;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Device;

public class TransitionTests
{
    [Fact]
    public void TheOverlayFadesOutOverOneAndAHalfSecondsAndIsThenRemoved()
    {
        using var game = new GameFixture(loadFirstScene: false);
        var load = game.Runtime.Scenes.LoadScene("NoticNote");
        double calledAt = -1;
        Image[] images = [];
        float[] start = [];
        load.Completed += _ =>
        {
            images = [game.Find("TransitionOverlay/Veil/Mark").GetComponent<Image>()!,
                game.Find("TransitionOverlay/Veil").GetComponent<Image>()!,
                game.Find("TransitionOverlay/Veil/Glow").GetComponent<Image>()!];
            start = images.Select(i => i.Color.A).ToArray();
            // The scene's trigger calls the fade as the scene starts; its own listener runs first.
            game.Find("TransitionOverlay").GetComponent<StartTrigger>()!.Started.AddListener(() => calledAt = game.Runtime.Time.Time);
        };
        game.StepUntil(() => calledAt >= 0, 0.2, "the scene's trigger to call the fade");
        double Elapsed() => game.Runtime.Time.Time - calledAt;
        GameObject root = game.Find("TransitionOverlay");

        game.StepSeconds(0.75);
        for (int i = 0; i < 3; i++)
            Assert.InRange(images[i].Color.A, 0.05f * start[i], 0.95f * start[i]);
        Assert.True(root);

        // The last frame before 1.5 s still shows it.
        while (Elapsed() + game.Host.FixedDelta < TransitionAnimation.FadeSeconds - 1e-4) game.Host.Step();
        Assert.True(root, $"gone at {Elapsed():F3} s");
        Assert.All(images, i => Assert.True(i.Color.A > 0f, $"'{i.GameObject.Name}' transparent at {Elapsed():F3} s"));

        game.Host.Step(2);
        Assert.All(images, i => Assert.Equal(0f, i.Color.A));
        Assert.False(root, $"still there at {Elapsed():F3} s");
        game.AssertNoErrors();
    }

    public static TheoryData<string, Func<GameObject>> ShallowOverlays() => new()
    {
        { "a root object", () => GameObject.CreateUiRoot("Mark") },
        { "a child of a root", () => GameObject.CreateUi("Mark", GameObject.CreateUiRoot("Veil").Transform) },
    };

    [Theory]
    [MemberData(nameof(ShallowOverlays))]
    public void AFadeWithoutItsThreeLevelsSaysSoAndLeavesEverythingInPlace(string name, Func<GameObject> make)
    {
        using var game = new GameFixture(loadFirstScene: false);
        GameObject mark = make();
        Image image = mark.AddComponent<Image>();
        GameObject top = mark.Transform.Parent?.GameObject ?? mark;

        mark.AddComponent<TransitionAnimation>().ColorChange();
        game.StepSeconds(TransitionAnimation.FadeSeconds + 0.5);

        Assert.True(game.Log.Contains(LogLevel.Warning, "not inside an overlay of three levels"), name);
        Assert.True(mark && top, name);
        Assert.Equal(1f, image.Color.A);
        game.AssertNoErrors();
    }
}
