using System.Numerics;
using AccountControll;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;
using Tembrix.Platform.Web;
using Xunit;

namespace Tembrix.Tests.Shared.Roads;

/// <summary>
/// The game on the headless host with the desktop's own pieces where they matter to a player:
/// preferences in a file of a data folder, the sign-in window (on the host's window doubles),
/// a 540x1170 device screen. Every action goes through the host's input path: clicks at the
/// points where the controls stand, typed text as text events. With a <see cref="IRoadWindow"/>
/// the real program's window gets the same actions, so the headless game is its map.
/// </summary>
internal sealed class RoadGame : IDisposable
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 1170;

    private readonly IRoadWindow? _window;
    private readonly RecordingWebRequests _web;
    private bool _shutDown;

    public RoadGame(IReadOnlyDictionary<string, string?> settings, string dataDir, IRoadWindow? window = null)
    {
        _window = window;
        Singleton_Mono<PanelManager>.ResetClassState();
        var log = new GameLog();
        log.AddSink(Log);
        DataDir = dataDir;
        Services = new HeadlessServices(ScreenWidth, ScreenHeight);
        Runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?>(settings)), Services, log: log,
            preferencesFile: FilePreferences.DefaultPath(dataDir));
        Host = new HeadlessHost(Runtime);
        // The desktop's sign-in window in place of the scripted reply, so the name is typed as on the desktop.
        Runtime.Services.Replace<ISignInPrompt>(new WindowSignInPrompt(Runtime));
        Runtime.Services.Replace(NativeLoginSetup.CreateBridge(Runtime));
        Runtime.Services.Replace<IWebRequests>(_web = new RecordingWebRequests(Runtime.Services.Get<IWebRequests>()));
        GameBootstrap.LoadFirstScene(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public HeadlessServices Services { get; }
    public MemoryLogSink Log { get; } = new();
    public string DataDir { get; }

    /// <summary>The active object with this name in any loaded scene (kept-alive ones included).</summary>
    public GameObject Find(string name) =>
        Runtime.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}'; log:\n{Log}");

    /// <summary>The descendant of the active object <paramref name="root"/> with this name.</summary>
    public GameObject Find(string root, string name) =>
        ExtentFunctionClass.FindChildGameObject(Find(root), name) ?? throw new InvalidOperationException($"no '{name}' under '{root}'");

    public bool IsShown(string name) => Runtime.FindObject(name) is not null;

    /// <summary>True once the panel <paramref name="name"/> is active and has finished growing.</summary>
    public bool PanelStands(string name) => Runtime.FindObject(name) is { } panel && panel.Transform.LocalScale == Vector3.One;

    public PanelManager Manager => Runtime.FindFirst<PanelManager>() ?? throw new InvalidOperationException("no panel manager");

    /// <summary>The message dialog's text while it is open, else null.</summary>
    public string? DialogText
    {
        get
        {
            GameObject dialog = Manager.SystemInfoPanel.GameObject;
            if (!dialog.ActiveInHierarchy) return null;
            return ExtentFunctionClass.FindChildGameObject(dialog, "Text_InfoContainer")?.GetComponent<TextBlock>()?.Text;
        }
    }

    /// <summary>Clicks the centre of a control, which must be the one the game's hit test finds there.</summary>
    public void Click(GameObject control)
    {
        Vector2 p = Centre(control);
        IPointerHandler? handler = Runtime.Services.Get<UiSystem>().HandlerAt(p);
        Assert.True(handler is Component c && c.GameObject == control,
            $"a click on '{control.Name}' at {p} lands on {(handler as Component)?.GameObject.Name ?? "nothing"}");
        Host.Click(p.X, p.Y);
        Host.Step();
        _window?.Click(p);
    }

    public void Click(string name) => Click(Find(name));

    /// <summary>Clicks a device-screen point where no UI control stands (host surfaces such as the video overlay).</summary>
    public void ClickAt(Vector2 p)
    {
        Host.Click(p.X, p.Y);
        Host.Step();
        _window?.Click(p);
    }

    public void Click(string root, string name) => Click(Find(root, name));

    /// <summary>Types into the field that has the keyboard, as the IME or the keyboard commits it.</summary>
    public void Type(string text)
    {
        Host.Send(InputEvent.TextCommitted(text));
        Host.Step();
        _window?.Type(text);
    }

    /// <summary>Types the account name into the open sign-in window and presses its Authorise button.</summary>
    public void SignIn(string accountName)
    {
        HeadlessSecondWindow window = ((HeadlessSecondWindows)Runtime.Services.Get<SecondWindows>()).WithTitle(SignInForm.WindowTitle)
            ?? throw new InvalidOperationException($"the sign-in window is not open; log:\n{Log}");
        window.Send(InputEvent.TextCommitted(accountName));
        RectF box = SignInForm.AuthoriseBox;
        window.Click(box.X + box.Width / 2, box.Y + box.Height / 2);
        Host.Step(2);
        _window?.SignIn(accountName);
    }

    /// <summary>A key pressed in the game, and in the real window under its X name.</summary>
    public void Press(Key key, string xName, KeyModifiers mods = KeyModifiers.None, string? waitFor = null)
    {
        Host.Send(InputEvent.KeyPress(key, mods));
        Host.Step();
        _window?.Key(xName, waitFor);
    }

    /// <summary>The name of the control that holds the keyboard focus, or null.</summary>
    public string? FocusName => Runtime.Services.Get<UiSystem>().FocusedStop?.Name;

    /// <summary>Tab until <paramref name="name"/> has the focus (the real window gets as many), within one round.</summary>
    public void TabTo(string name)
    {
        int stops = Runtime.Services.Get<UiSystem>().ReachableStops().Count;
        for (int i = 0; i <= stops; i++)
        {
            Host.Send(InputEvent.KeyPress(Key.Tab));
            Host.Step();
            bool there = FocusName == name;
            // Focus on a field is the field's own line; on any other control, the navigation's.
            string line = name.StartsWith("InputField_", StringComparison.Ordinal) ? $"input field '{name}' has the keyboard" : $"keyboard focus on '{name}'";
            _window?.Key("Tab", there ? line : null);
            if (there) return;
        }
        throw new InvalidOperationException($"Tab never reached '{name}' (focus on '{FocusName}'); log:\n{Log}");
    }

    /// <summary>Types the account name into the open sign-in window and presses Enter.</summary>
    public void SignInByKeys(string accountName)
    {
        HeadlessSecondWindow window = ((HeadlessSecondWindows)Runtime.Services.Get<SecondWindows>()).WithTitle(SignInForm.WindowTitle)
            ?? throw new InvalidOperationException($"the sign-in window is not open; log:\n{Log}");
        window.Send(InputEvent.TextCommitted(accountName));
        window.Send(InputEvent.KeyPress(Key.Enter));
        Host.Step(2);
        _window?.SignInByKeys(accountName);
    }

    /// <summary>Runs the game on for a while, the real one too.</summary>
    public void Wait(double seconds)
    {
        Host.StepSeconds(seconds);
        _window?.Wait(seconds);
    }

    /// <summary>
    /// Runs until <paramref name="condition"/> holds; the real game is waited for on the log line
    /// it writes at the same moment, then given <paramref name="settle"/> seconds more (the
    /// headless game gets them too).
    /// </summary>
    public void Until(Func<bool> condition, double maxSeconds, string reason, string? logLine = null, double settle = 0)
    {
        int frames = Host.StepUntil(condition, maxSeconds, reason);
        // Without a line to wait on, the real game gets the time the headless one needed.
        if (logLine is not null) _window?.WaitForLine(logLine, maxSeconds + 20);
        else _window?.Wait(frames * Host.FixedDelta);
        if (settle > 0) Wait(settle);
    }

    /// <summary>
    /// Waits (in real time: the transfer is real) for the web requests sent so far, then runs the
    /// frames that hand their replies to the game. The real game meanwhile runs on by itself.
    /// </summary>
    public void AwaitReplies()
    {
        foreach (WebGetRequest request in _web.Requests.ToList())
        {
            Assert.True(request.Transferred.Wait(TimeSpan.FromSeconds(30)), "a web request did not finish");
            Host.StepUntil(() => request.IsDone, 1, "the reply on the main thread");
        }
        Host.Step();
    }

    /// <summary>Stops the game as a quit does (preferences written), once.</summary>
    public void ShutDown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Runtime.Shutdown();
        Singleton_Mono<PanelManager>.ResetClassState();
    }

    public void AssertNoErrors() => Assert.True(Log.CountOf(LogLevel.Error) == 0, Log.ToString());

    public static Vector2 Centre(GameObject element)
    {
        RectTransform rect = element.RectTransform ?? throw new InvalidOperationException($"'{element.Name}' has no rectangle");
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{element.Name}' is under no canvas");
        RectF r = rect.Rect;
        return Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), toScreen);
    }

    public void Dispose() => ShutDown();
}
