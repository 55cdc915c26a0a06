using System.Reflection;
using AccountControll;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Scenes;

namespace Tembrix.Game.Tests.Scenes;

public class SceneFileTests
{
    private static IEnumerable<string> SceneFileNames() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scenes"), "*.yaml")
            .Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal);

    public static TheoryData<string> SceneFiles() => new(SceneFileNames());

    [Fact]
    public void TheFirstSceneShipsWithTheTests()
    {
        // Guards the theory below against running over an empty folder.
        Assert.Contains("SignAndRealName.yaml", SceneFileNames());
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void EverySceneFileBuildsWithoutErrors(string file)
    {
        var assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        // The game's own components; the default search only sees assemblies loaded so far.
        Assembly[] components = [typeof(PanelManager).Assembly];
        List<string> errors = YamlSceneBuilder.Validate(Path.Combine(AppContext.BaseDirectory, "scenes", file), assets, components);
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void TheFirstSceneLoadsIntoTheGameWithoutErrorLines()
    {
        using var game = new GameFixture();
        Assert.Equal("SignAndRealName", game.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(game.Manager);
    }
}
