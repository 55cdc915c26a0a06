using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Panels;

public class LoadingMaskTests
{
    private const string DuplicateCircleLine = "Container[Mask_Loading]下找出重覆的元件名稱[LoadingCircle]";

    [Theory]
    [InlineData("+", true)]
    [InlineData("+-", false)]
    [InlineData("++-", false)]   // no counter of requests: one hide undoes any number of shows
    [InlineData("-", false)]
    [InlineData("+-+", true)]
    [InlineData("++", true)]
    public void ShowAndHideTakeEffectWithinTheCallWithoutAnimation(string calls, bool shownAtEnd)
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;
        Transform mask = m.maskLoadingPanel.Transform;
        var scale = new Vector3(0.9f, 0.8f, 0.7f);
        mask.LocalScale = scale;

        foreach (char c in calls)
        {
            bool show = c == '+';
            m.SwitchLoadingMaskPanelDIsplay(show);
            Assert.Equal(show, mask.GameObject.ActiveSelf);
            Assert.Equal(scale, mask.LocalScale);
        }
        game.StepSeconds(0.7);

        Assert.Equal(shownAtEnd, mask.GameObject.ActiveSelf);
        Assert.Equal(scale, mask.LocalScale);
        game.AssertNoErrors();
    }

    [Fact]
    public void ShowingBindsTheSpinnerTwiceFromHiddenAndOnceMoreWhenShown()
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;
        GameObject mask = m.maskLoadingPanel.GameObject;
        // A second object of the same name behind the spinner: every binding reports it once.
        GameObject.CreateUi("LoadingCircle", mask.Transform);
        game.Log.Clear();

        m.SwitchLoadingMaskPanelDIsplay(true);
        Assert.Equal(2, game.CountLines(LogLevel.Warning, DuplicateCircleLine));

        m.SwitchLoadingMaskPanelDIsplay(true);
        Assert.Equal(3, game.CountLines(LogLevel.Warning, DuplicateCircleLine));

        m.SwitchLoadingMaskPanelDIsplay(false);
        Assert.Equal(3, game.CountLines(LogLevel.Warning, DuplicateCircleLine));
    }

    [Fact]
    public void TheSpinnerTurnsTenDegreesASecondCounterClockwiseOnlyWhileShown()
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;
        Transform circle = game.FindUnder(m.maskLoadingPanel.GameObject, "LoadingCircle").Transform;
        m.SwitchLoadingMaskPanelDIsplay(true);
        game.Host.Step(2);

        float before = circle.LocalAngleZ;
        game.Host.Step();
        float oneFrame = circle.LocalAngleZ - before;
        game.Host.Step(59);
        float sixtyFrames = circle.LocalAngleZ - before;

        Assert.InRange(oneFrame, 10f / 60f - 1e-3f, 10f / 60f + 1e-3f);
        Assert.InRange(sixtyFrames, 10f - 0.01f, 10f + 0.01f);

        m.SwitchLoadingMaskPanelDIsplay(false);
        float hidden = circle.LocalAngleZ;
        game.Host.Step(60);
        Assert.Equal(hidden, circle.LocalAngleZ);
    }

    [Fact]
    public void AMissingSpinnerLogsAtEachBindingAndTheMaskStillShowsAndHides()
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;
        game.FindUnder(m.maskLoadingPanel.GameObject, "LoadingCircle").Name = "Spinner";
        game.Log.Clear();

        m.SwitchLoadingMaskPanelDIsplay(true);
        game.Host.Step(10);
        Assert.True(m.maskLoadingPanel.GameObject.ActiveSelf);
        Assert.Equal(2, game.CountLines(LogLevel.Error, "元件[Mask_Loading]找不到子元件[LoadingCircle]"));

        m.SwitchLoadingMaskPanelDIsplay(false);
        Assert.False(m.maskLoadingPanel.GameObject.ActiveSelf);
        Assert.Equal(0f, game.FindUnder(m.maskLoadingPanel.GameObject, "Spinner").Transform.LocalAngleZ);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheSimulatedLoadingShowsTheMaskForHalfToOneAndAHalfSecondsThenRunsTheAction(int seed)
    {
        (double shown, bool ranInHideFrame) = Simulate(seed);

        Assert.InRange(shown, 0.5 - 1e-6, 1.5 + 1.0 / 60 + 1e-6);
        Assert.True(ranInHideFrame, "the action did not run in the frame the mask was hidden, after the hiding");
    }

    [Fact]
    public void TheSimulatedWaitIsDrawnAnewEachTime()
    {
        var waits = Enumerable.Range(1, 6).Select(seed => Simulate(seed).Shown).ToList();
        Assert.True(waits.Distinct().Count() > 1, "every seed gave " + waits[0]);
    }

    [Fact]
    public void TheSimulatedLoadingWithoutAnActionOnlyShowsAndHides()
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;

        m.LoadingMaskSimulatorInter(null!);
        Assert.True(m.maskLoadingPanel.GameObject.ActiveSelf);
        game.StepSeconds(1.6);

        Assert.False(m.maskLoadingPanel.GameObject.ActiveSelf);
        game.AssertNoErrors();
    }

    // Seconds between the call and the first frame that ends with the mask hidden; whether the
    // action ran in that frame and saw the mask already hidden.
    private static (double Shown, bool RanInHideFrame) Simulate(int seed)
    {
        using var game = new GameFixture();
        game.Runtime.Random = new Random(seed);
        PanelManager m = game.Manager;
        GameObject mask = m.maskLoadingPanel.GameObject;
        long ranInFrame = -1;
        bool maskHiddenWhenRun = false;
        double start = game.Runtime.Time.Time;

        m.LoadingMaskSimulatorInter(() =>
        {
            ranInFrame = game.Runtime.Time.FrameCount;
            maskHiddenWhenRun = !mask.ActiveSelf;
        });
        Assert.True(mask.ActiveSelf);
        Assert.Equal(-1, ranInFrame);

        for (int frame = 0; frame < 200 && mask.ActiveSelf; frame++)
        {
            game.Host.Step();
            Assert.True(ranInFrame < 0 || !mask.ActiveSelf, "the action ran while the mask was still shown");
        }
        Assert.False(mask.ActiveSelf, "the mask never hid");
        double shown = game.Runtime.Time.Time - start;
        return (shown, maskHiddenWhenRun && ranInFrame == game.Runtime.Time.FrameCount);
    }
}
