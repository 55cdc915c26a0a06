using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Panels;

public class PanelBaseTests
{
    private const string Panels = GameFixture.ManagerPath + "/";
    private static readonly Vector3 StartScale = new(0.1f, 0.1f, 1f);
    private static readonly string[] OneOpening = ["RegisterItem", "InitSelf", "UpdateUIInfo"];

    [Theory]
    [InlineData("AccountFirstPagePanel", 1f)]
    [InlineData("AccountCertificationPanel", 1.2f)]
    [InlineData("AccountManagerPanel", 1.2f)]
    [InlineData("DialogLayer/AccountSystemInfoPanel", 1.2f)]
    public void OpeningGrowsFromATenthOverSixTenthsAndClosingShrinksThenHides(string panelName, float end)
    {
        using var game = new GameFixture();
        UIPanelBase panel = game.Find(Panels + panelName).GetComponent<UIPanelBase>()!;
        Transform t = panel.Transform;
        var endScale = new Vector3(end);

        panel.Open([]);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(StartScale, t.LocalScale);
        game.StepSeconds(0.5);
        AssertBetween(StartScale, endScale, t.LocalScale);
        game.StepSeconds(0.1);
        AssertNear(endScale, t.LocalScale);

        panel.Close();
        game.StepSeconds(0.5);
        Assert.True(panel.GameObject.ActiveSelf, "hidden before the shrink ended");
        AssertBetween(StartScale, endScale, t.LocalScale);
        game.StepSeconds(0.1);
        Assert.False(panel.GameObject.ActiveSelf);
        AssertNear(StartScale, t.LocalScale);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData("Probe")]
    [InlineData("Mask_Loading")]
    public void EveryOpeningRunsTheThreeHooksInOrderWithTheGivenArguments(string objectName)
    {
        using var game = new GameFixture();
        ProbePanel probe = AddProbe(game, objectName);
        var scale = new Vector3(0.7f, 0.6f, 0.5f);
        probe.Transform.LocalScale = scale;
        object[] first = ["a", 1];
        object[] second = [];

        probe.Open(first);
        Assert.Equal(OneOpening, probe.Calls);
        game.StepSeconds(0.2);
        probe.Open(second); // already open: no guard, the hooks run again

        Assert.Equal(OneOpening.Concat(OneOpening), probe.Calls);
        Assert.Same(first, probe.ArgsSeen[0]);
        Assert.Same(second, probe.ArgsSeen[1]);
        // The hooks run right after the tween started, at the start scale; the mask keeps its scale.
        Vector3 atHooks = objectName == "Mask_Loading" ? scale : StartScale;
        Assert.All(probe.ScaleAtHooks, s => Assert.Equal(atHooks, s));

        probe.Close();
        game.StepSeconds(0.7);
        Assert.Equal(6, probe.Calls.Count); // closing runs no hook
        Assert.False(probe.GameObject.ActiveSelf);
    }

    [Fact]
    public void UpdateUIInfoByHandRefreshesWithoutOpening()
    {
        using var game = new GameFixture();
        ProbePanel probe = AddProbe(game, "Probe");
        probe.GameObject.SetActive(false);
        var scale = new Vector3(0.3f);
        probe.Transform.LocalScale = scale;

        probe.UpdateUIInfoByHand();

        Assert.Equal(["UpdateUIInfo"], probe.Calls);
        Assert.False(probe.GameObject.ActiveSelf);
        game.StepSeconds(0.7);
        Assert.Equal(scale, probe.Transform.LocalScale);
    }

    [Fact]
    public void OpeningDuringAShrinkKeepsThePanelShownAtFullScale()
    {
        using var game = new GameFixture();
        UIPanelBase panel = game.Manager.AccountCertificationPanel;
        panel.Open([]);
        game.StepSeconds(0.6);

        panel.Close();
        game.StepSeconds(0.3);
        panel.Open([]);
        // Past the moment the earlier shrink would have ended and hidden the panel.
        game.StepSeconds(0.6);
        Assert.True(panel.GameObject.ActiveSelf);
        AssertNear(new Vector3(1.2f), panel.Transform.LocalScale);
        game.StepSeconds(1.0);
        Assert.True(panel.GameObject.ActiveSelf);
        AssertNear(new Vector3(1.2f), panel.Transform.LocalScale);
    }

    [Fact]
    public void ClosingDuringTheGrowthHidesAtTheStartScale()
    {
        using var game = new GameFixture();
        UIPanelBase panel = game.Manager.AccountManagerPanel;
        panel.Open([]);
        game.StepSeconds(0.3);

        panel.Close();
        game.StepSeconds(0.6);

        Assert.False(panel.GameObject.ActiveSelf);
        AssertNear(StartScale, panel.Transform.LocalScale);
    }

    [Fact]
    public void TheFadeAndPopDoesNothingWhenItsFlagIsOff()
    {
        using var game = new GameFixture();
        ProbePanel probe = AddProbe(game, "Probe");
        probe.anim_PanelOpenAndClose = false;
        var scale = new Vector3(0.8f, 0.6f, 1f);
        probe.Transform.LocalScale = scale;
        probe.CanvasGroup.Alpha = 0.5f;

        probe.RunAnim(UIPanelBase.AnimType.Open);
        probe.RunAnim(UIPanelBase.AnimType.Close);
        game.StepSeconds(1.0);

        Assert.Equal(scale, probe.Transform.LocalScale);
        Assert.Equal(0.5f, probe.CanvasGroup.Alpha);
        Assert.True(probe.GameObject.ActiveSelf);
        Assert.Empty(probe.AfterOpenAnimAt);
    }

    [Fact]
    public void TheFadeAndPopOpensToThePreviousScaleAndCallsBackAfterFourTenths()
    {
        using var game = new GameFixture();
        ProbePanel probe = AddProbe(game, "Probe");
        var scale = new Vector3(0.8f, 0.6f, 1f);
        probe.Transform.LocalScale = scale;
        Assert.Null(probe.GameObject.GetComponent<OpacityGroup>());
        double start = game.Runtime.Time.Time;

        probe.RunAnim(UIPanelBase.AnimType.Open);
        OpacityGroup group = probe.CanvasGroup;
        Assert.Same(group, probe.GameObject.GetComponent<OpacityGroup>());
        Assert.Equal(Vector3.Zero, probe.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);

        float peak = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            game.Host.Step();
            peak = MathF.Max(peak, probe.Transform.LocalScale.X);
        }

        AssertNear(scale, probe.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha, 1e-5f);
        Assert.InRange(peak, 1.1f * scale.X - 1e-4f, 1.1f * scale.X + 1e-4f);
        double calledAfter = Assert.Single(probe.AfterOpenAnimAt) - start;
        Assert.InRange(calledAfter, 0.4 - 1e-6, 0.4 + 1.0 / 60);
    }

    private static ProbePanel AddProbe(GameFixture game, string name)
    {
        GameObject go = GameObject.CreateUi(name, game.Find(GameFixture.ManagerPath).Transform);
        return go.AddComponent<ProbePanel>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertBetween(Vector3 from, Vector3 to, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(from[i], to[i]), hi = MathF.Max(from[i], to[i]);
            if (lo == hi) Assert.Equal(lo, actual[i], 1e-4f);
            else Assert.True(actual[i] > lo + 1e-4f && actual[i] < hi - 1e-4f, $"component {i} of {actual} is not strictly between {from} and {to}");
        }
    }
}
