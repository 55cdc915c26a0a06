using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Panels;

public class SingletonTests
{
    private const string DuplicateLine = "存在多个同样类型的单例AccountControll.PanelManager";
    private const string CreatedName = "AccountControll.PanelManagerSingletonObject";

    [Fact]
    public void WithTheRealSceneTheInstanceIsTheScenesManager()
    {
        using var game = new GameFixture();

        Assert.Same(game.Manager, Singleton_Mono<PanelManager>.Instance);
        Assert.Same(game.Manager, Singleton_Mono<PanelManager>.GetInstance());
        Assert.Null(game.Runtime.FindObject(CreatedName));
        game.AssertNoErrors();
    }

    [Fact]
    public void TwoActiveManagersAreReportedOnceAndTheFirstFoundStaysCached()
    {
        using var game = new GameFixture();
        var second = new GameObject("SecondManager").AddComponent<PanelManager>();
        // Nothing has read the singleton since the scene loaded, so its cache is empty here.
        Singleton_Mono<PanelManager>.ResetClassState();

        PanelManager? first = Singleton_Mono<PanelManager>.Instance;
        PanelManager? again = Singleton_Mono<PanelManager>.Instance;

        Assert.True(ReferenceEquals(first, game.Manager) || ReferenceEquals(first, second), "the instance is neither manager");
        Assert.Same(first, again);
        Assert.Equal(1, game.CountLines(LogLevel.Error, DuplicateLine));
        // Nothing is destroyed or created.
        Assert.False(game.Manager.IsDestroyed || second.IsDestroyed);
        Assert.Null(game.Runtime.FindObject(CreatedName));
    }

    [Fact]
    public void WithNoManagerTheFirstReadCreatesOneOnANamedObjectAndLaterReadsReuseIt()
    {
        using var game = new GameFixture(loadFirstScene: false);

        PanelManager? made = Singleton_Mono<PanelManager>.Instance;

        Assert.NotNull(made);
        Assert.Equal(CreatedName, made!.GameObject.Name);
        Assert.Same(made, game.Runtime.FindObject(CreatedName)?.GetComponent<PanelManager>());
        Assert.Same(made, Singleton_Mono<PanelManager>.Instance);
        Assert.Single(game.Runtime.FindAll<PanelManager>());
        // Its panel fields stay unset, and its creation hook copes with that.
        Assert.Null(made.SystemInfoPanel);
        game.AssertNoErrors();
    }

    [Fact]
    public void AfterAManagerWasDestroyedNoneIsCreatedUntilASceneBringsOne()
    {
        using var game = new GameFixture();
        PanelManager scenes = Singleton_Mono<PanelManager>.Instance!;
        game.Runtime.Destroy(scenes.GameObject);
        game.Host.Step();
        Assert.True(scenes.IsDestroyed);
        game.Log.Clear();

        Assert.Null(Singleton_Mono<PanelManager>.Instance);
        Assert.Null(Singleton_Mono<PanelManager>.Instance);
        Assert.Null(game.Runtime.FindObject(CreatedName));
        Assert.Equal(0, game.Log.Count);

        // Loading the scene again brings a manager of its own, which the lookup finds.
        game.LoadFirstScene();
        PanelManager? brought = Singleton_Mono<PanelManager>.Instance;
        Assert.NotNull(brought);
        Assert.NotSame(scenes, brought);
        Assert.Equal("PanelManager", brought!.GameObject.Name);
    }
}
