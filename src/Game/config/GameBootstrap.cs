using Tembrix.Platform.Assets;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Config;

/// <summary>
/// Puts the game together on a runtime: services, user interface, scene files and the first
/// scene. The desktop program and the tests share it, so both run the same game.
/// </summary>
public static class GameBootstrap
{
    public const string FirstScene = "SignAndRealName";

    /// <summary>The folder with the game's files (scenes, assets), next to the program.</summary>
    public static string ContentRoot => AppContext.BaseDirectory;

    /// <summary>Wires the runtime. The host's own services (display, browser, clipboard...) are registered by the caller first.</summary>
    public static void Configure(Runtime runtime, GameSettings settings, string? contentRoot = null)
    {
        string root = contentRoot ?? ContentRoot;
        runtime.Services.Register(settings);
        var assets = new AssetStore(Path.Combine(root, "assets")) { Log = runtime.Log };
        runtime.Services.Register(assets);
        DeviceServices.Register(runtime, settings);
        UiSystem.Install(runtime);
        runtime.Scenes.Builder = new YamlSceneBuilder(Path.Combine(root, "scenes"), assets);
        if (settings.WebsiteBaseAddress is null) runtime.Log.Warning("Website:BaseAddress is not set: links to the maker's website are disabled");
    }

    /// <summary>Development only: a scene to start in instead of the first one (screenshots of later screens).</summary>
    public const string StartSceneKey = "Dev:Scene";

    /// <summary>Asks for the first scene (or `Dev:Scene`); it loads at the start of the next frame.</summary>
    public static SceneLoadOperation LoadFirstScene(Runtime runtime) =>
        runtime.Scenes.LoadScene(runtime.Services.TryGet<GameSettings>()?.Get(StartSceneKey) ?? FirstScene);
}
