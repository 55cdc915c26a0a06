using Tembrix.Game.Dev;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;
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

    /// <summary>Logged once when the window first shows a frame: the end of start-up as a player sees it.</summary>
    public const string FirstFramePresentedLine = "first frame presented";

    /// <summary>The folder with the game's files (scenes, assets), next to the program.</summary>
    public static string ContentRoot => AppContext.BaseDirectory;

    /// <summary>
    /// Wires the runtime: first the host's services (display, browser, clipboard...; the desktop
    /// program passes the window's, the tests the headless twin), then the game's own.
    /// </summary>
    public static void Configure(Runtime runtime, GameSettings settings, HostServices host, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        string root = contentRoot ?? ContentRoot;
        var assets = new AssetStore(Path.Combine(root, "assets")) { Log = runtime.Log };
        // The first scene's pictures decode while the host's services start.
        assets.Prefetch(FirstSceneImages.In(Path.Combine(root, "scenes"), settings.Get(StartSceneKey) ?? FirstScene));
        host.Register(runtime, settings);
        runtime.Services.Register(settings);
        runtime.Services.Register(assets);
        UiSystem.Install(runtime);
        NativeLoginSetup.Install(runtime);
        runtime.Services.Register<IArSession>(ArSettings.Create(runtime, settings));
        runtime.Scenes.Builder = new YamlSceneBuilder(Path.Combine(root, "scenes"), assets);
        if (settings.WebsiteBaseAddress is null) runtime.Log.Warning("Website:BaseAddress is not set: links to the maker's website are disabled");
    }

    /// <summary>Development only: a scene to start in instead of the first one (screenshots of later screens).</summary>
    public const string StartSceneKey = "Dev:Scene";

    /// <summary>
    /// Asks for the first scene (or the one <c>Dev:Scene</c> names); it loads at the start of the next frame. With <c>Dev:Showcase</c>
    /// set, the development showcase joins its root once it has loaded; players never get it.
    /// </summary>
    public static SceneLoadOperation LoadFirstScene(Runtime runtime)
    {
        SceneLoadOperation op = runtime.Scenes.LoadScene(runtime.Services.TryGet<GameSettings>()?.Get(StartSceneKey) ?? FirstScene);
        if (!string.IsNullOrWhiteSpace(runtime.Services.TryGet<GameSettings>()?.Get(PanelShowcase.SettingKey)))
            op.Completed += loaded => AddShowcase(runtime, loaded);
        if (BenchProbe.IsWanted(runtime.Services.TryGet<GameSettings>()))
            op.Completed += loaded => { if (loaded.Scene is not null) runtime.FindObject("GameRoot")?.AddComponent<BenchProbe>(); };
        return op;
    }

    private static void AddShowcase(Runtime runtime, SceneLoadOperation op)
    {
        if (op.Scene is null) return;
        // GameRoot has moved to the kept-alive objects by now, so it is found by name.
        GameObject? root = runtime.FindObject("GameRoot");
        if (root is null)
        {
            runtime.Log.Warning($"{PanelShowcase.SettingKey}: '{FirstScene}' has no GameRoot to show panels from");
            return;
        }
        root.AddComponent<PanelShowcase>();
    }
}
