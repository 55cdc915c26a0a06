using System.Collections;
using Tembrix.Game.Dev;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Config;

/// <summary>
/// Start-up around the composition root (<see cref="GameComposition"/>): what is set going before
/// the window opens, and the first scene. The desktop program and the tests share it.
/// </summary>
public static class GameBootstrap
{
    public const string FirstScene = "SignAndRealName";

    /// <summary>Logged once when the window first shows a frame: the end of start-up as a player sees it.</summary>
    public const string FirstFramePresentedLine = "first frame presented";

    /// <summary>The folder with the game's files (scenes, assets), next to the program.</summary>
    public static string ContentRoot => AppContext.BaseDirectory;

    /// <summary>
    /// Reads the game's settings from every source, with the game's rules: this build's refused
    /// development keys, the game's secrets kept out of the shipped file, and its addresses checked
    /// so that a bad one is reported with the other warnings of the load.
    /// </summary>
    /// <param name="args">The command line.</param>
    /// <param name="contentRoot">The folder with <c>appsettings.json</c> (default: beside the program).</param>
    /// <param name="overrides">Values that win over every source (tests).</param>
    /// <param name="environment">Environment variables to read instead of the process's (tests).</param>
    public static GameSettings LoadSettings(string[] args, string? contentRoot = null, IDictionary<string, string?>? overrides = null,
        IDictionary? environment = null)
    {
        GameSettings settings = GameSettings.Load(args, contentRoot ?? ContentRoot, overrides, environment,
            ignoredKeys: DevelopmentSettings.Refused, secretKeys: OnlineSettings.SecretKeys);
        OnlineSettings.Check(settings);
        return settings;
    }

    /// <summary>
    /// Sets going what the first frame needs and nothing else decides: the first scene's pictures
    /// (the paths its file names) and its file decode and parse on worker threads, and the font
    /// loads, while the program opens the window and the host's services start. Main thread.
    /// </summary>
    public static GamePreparation Prepare(GameSettings settings, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string root = contentRoot ?? ContentRoot;
        string scenes = Path.Combine(root, "scenes");
        string first = settings.Get(StartSceneKey) ?? FirstScene;
        var assets = new AssetStore(Path.Combine(root, "assets"));
        assets.Prefetch(FirstSceneImages.In(scenes, first));
        var builder = new YamlSceneBuilder(scenes, assets);
        builder.Prepare(first);
        FontLibrary.PreloadDefault();
        return new GamePreparation(root, assets, builder);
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
        op.Completed += loaded => { if (loaded.Scene is null) ShowStartFailure(runtime, loaded); };
        if (!string.IsNullOrWhiteSpace(runtime.Services.TryGet<GameSettings>()?.Get(PanelShowcase.SettingKey)))
            op.Completed += loaded => AddShowcase(runtime, loaded);
        if (BenchProbe.IsWanted(runtime.Services.TryGet<GameSettings>()))
            op.Completed += loaded => { if (loaded.Scene is not null) ProbeHolder(runtime).AddComponent<BenchProbe>(); };
        return op;
    }

    // Nothing else would be on screen: say why, and end the run as failed however the player closes it.
    private static void ShowStartFailure(Runtime runtime, SceneLoadOperation op)
    {
        runtime.ExitCode = 1;
        IReadOnlyList<string> reasons = op.Errors.Count > 0 ? op.Errors : [$"scene '{op.SceneName}' was not loaded"];
        runtime.Services.TryGet<IHostOverlay>()?.Show(new StartFailureCard(reasons, runtime.Quit));
    }

    // The first scene's root; a later scene started directly has none, so the probe gets a kept-alive object of its own.
    private static GameObject ProbeHolder(Runtime runtime)
    {
        if (runtime.FindObject("GameRoot") is { } root) return root;
        var holder = new GameObject(nameof(BenchProbe));
        runtime.Scenes.KeepAlive(holder);
        return holder;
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
