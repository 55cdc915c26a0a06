using AccountControll;
using Tembrix.Game.Dev;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Dev;

public class ShowcaseBootstrapTests
{
    private static List<PanelShowcase> Showcases(GameFixture game)
    {
        var found = new List<PanelShowcase>();
        foreach (var scene in game.Runtime.Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects)
                root.VisitSubtree(go => found.AddRange(go.GetComponents<PanelShowcase>()));
        return found;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_player_build_carries_no_showcase(string? setting)
    {
        using var game = new GameFixture(settings: new Dictionary<string, string?> { ["Dev:Showcase"] = setting });
        game.StepSeconds(1);

        Assert.Empty(Showcases(game));
        Assert.False(game.Manager.AccountFirstPagePanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_setting_adds_the_showcase_to_the_first_scene_which_opens_the_panel()
    {
        using var game = new GameFixture(settings: new Dictionary<string, string?> { ["Dev:Showcase"] = "login" });

        game.StepUntil(() => game.Log.Contains(LogLevel.Info, "'login' shown"), 2, "the login page to stand still");

        PanelShowcase showcase = Assert.Single(Showcases(game));
        Assert.Equal("GameRoot", showcase.GameObject.Name);
        Assert.True(game.Manager.AccountFirstPagePanel.GameObject.ActiveInHierarchy);
        game.AssertNoErrors();
    }
}
