using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Game.Config;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests;

/// <summary>
/// The game as the desktop program wires it, on a headless host stepping 1/60 s and a
/// 1080×2340 device screen, with the real first scene loaded (unless asked not to).
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const string ManagerPath = "GameRoot/Canvas/PanelManager";

    /// <param name="loadFirstScene">Load "SignAndRealName" now.</param>
    /// <param name="settings">The game's settings.</param>
    /// <param name="contentRoot">The folder with the scenes and assets (default: beside the tests).</param>
    /// <param name="gate">
    /// Let the startup gate and the consent screen run, as in the game. Without them (the default)
    /// the first scene's panels stay as the scene file has them until a test opens one.
    /// </param>
    public GameFixture(bool loadFirstScene = true, IDictionary<string, string?>? settings = null, string? contentRoot = null,
        bool gate = false)
    {
        _gate = gate;
        // Each test builds a fresh game; the singleton's cache must not point into an earlier one.
        Singleton_Mono<PanelManager>.ResetClassState();
        Log = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(Log);
        Services = new HeadlessServices(1080, 2340);
        Runtime = GameComposition.Compose(GameSettings.FromValues(settings ?? new Dictionary<string, string?>()), Services,
            contentRoot ?? AppContext.BaseDirectory, log);
        Runtime.Random = new Random(1);
        Host = new HeadlessHost(Runtime, 1f / 60f);
        if (loadFirstScene) LoadFirstScene();
    }

    private readonly bool _gate;

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    /// <summary>The headless twins of the desktop host's services, as the game sees them.</summary>
    public HeadlessServices Services { get; }
    public HeadlessDisplay Display => Services.Display;
    public RecordingUrlOpener Urls => Services.Urls;
    public RecordingAudioOutput Audio => Services.Audio;
    public FixedNetworkStatus Network => Services.Network;
    public ScriptedPermissions Permissions => Services.Permissions!;
    public MemoryLogSink Log { get; }

    /// <summary>The manager that the scene file carries (found by path, not through the singleton).</summary>
    public PanelManager Manager => Find(ManagerPath).GetComponent<PanelManager>()!;

    public AccountSystemInfoPanel Dialog => Manager.SystemInfoPanel;

    public void LoadFirstScene()
    {
        var op = GameBootstrap.LoadFirstScene(Runtime);
        // Disabled before their start steps, they never open anything.
        if (!_gate) op.Completed += _ => StandAside(Find("GameRoot"));
        Host.StepUntil(() => op.IsDone, 5 * Host.FixedDelta, "the first scene to load");
        Assert.Empty(op.Errors);
        AssertNoErrors();
    }

    private static void StandAside(GameObject root) => root.VisitSubtree(go =>
    {
        foreach (Component c in go.Components)
            if (c is CheakTime or ConsentScreen) c.Enabled = false;
    });

    /// <summary>Loads a scene of the game (single) and runs until it is in.</summary>
    public void LoadScene(string name)
    {
        var op = Runtime.Scenes.LoadScene(name);
        for (int i = 0; i < 5 && !op.IsDone; i++) Host.Step();
        Assert.True(op.IsDone, $"scene '{name}' did not finish loading");
        Assert.Empty(op.Errors);
    }

    public void AssertNoErrors() => Assert.True(Log.CountOf(LogLevel.Error) == 0, Log.ToString());

    public int CountLines(LogLevel level, string message) => Log.Lines.Count(l => l.Level == level && l.Message == message);

    /// <summary>An object by its path of names from a root, inactive ones included.</summary>
    public GameObject Find(string path)
    {
        string[] names = path.Split('/');
        foreach (var scene in Runtime.Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects)
            {
                if (root.Name != names[0] || root.IsDestroyed) continue;
                Transform? t = root.Transform;
                for (int i = 1; i < names.Length && t is not null; i++) t = t.FindDirectChild(names[i]);
                if (t is not null) return t.GameObject;
            }
        throw new InvalidOperationException($"no object at '{path}'");
    }

    public GameObject FindUnder(GameObject root, string relativePath)
    {
        Transform? t = root.Transform;
        foreach (string name in relativePath.Split('/'))
        {
            t = t?.FindDirectChild(name);
        }
        return t?.GameObject ?? throw new InvalidOperationException($"no object '{relativePath}' under '{root.Name}'");
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <inheritdoc cref="HeadlessHost.StepUntil"/>
    public int StepUntil(Func<bool> condition, double maxSeconds, string reason) => Host.StepUntil(condition, maxSeconds, reason);

    /// <summary>The device-screen point (pixels, y down) of the centre of an element.</summary>
    public static Vector2 ScreenCentre(GameObject element)
    {
        RectTransform rect = element.RectTransform!;
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{element.Name}' is under no canvas");
        RectF r = rect.Rect;
        return Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), toScreen);
    }

    /// <summary>Presses and releases the pointer on the element's centre, through the UI system, and runs that frame.</summary>
    public void ClickOn(GameObject element)
    {
        Vector2 p = ScreenCentre(element);
        UiSystem ui = Runtime.Services.Get<UiSystem>();
        // A click that would land on something else is a broken test, not a passing one.
        Assert.Same(element.GetComponent<Button>(), ui.HandlerAt(p));
        Host.Click(p.X, p.Y);
        Host.Step();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Singleton_Mono<PanelManager>.ResetClassState();
    }
}
