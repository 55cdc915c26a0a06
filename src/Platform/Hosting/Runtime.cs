using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Messaging;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Routines;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// The runtime: scenes, lifecycle, routines, timers, tweens and services, driven one
/// frame at a time by a host. Frame order, kept here and nowhere else:
/// services' frame starts (clock) → main-thread queue → scene loads → input (second windows' events to their content, then the
/// overlay, then the game) → starts → frame steps → timers → routines → tweens → late steps →
/// audio mix → layout → draw list (world stage, then canvases) → overlay and second windows' draws → present →
/// end-of-frame routines → deferred destroys → services' frame ends (preference saves).
/// Which services a run has, and where each is made: the composition root.
/// </summary>
public sealed partial class Runtime : IFrameDriver
{
    [ThreadStatic] private static Runtime? t_current;

    private readonly List<InputEvent> _input = new(64);
    private readonly List<InputEvent> _inputRunning = new(64);
    private readonly object _inputLock = new();
    private readonly List<(EngineObject Target, double Due)> _destroys = new(32);
    private readonly HostOverlay _overlay;
    private bool _shutDown;

    /// <summary>Creates a runtime and makes it the current one of this thread.</summary>
    public Runtime(GameLog? log = null)
    {
        Log = log ?? new GameLog();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Tweens = new TweenManager(Time, Log);
        Scenes = new SceneManager(this);
        _overlay = new HostOverlay(Log.Error);
        World = new WorldStage(this);
        Services.Register<IHostOverlay>(_overlay);
        t_current = this;
    }

    /// <summary>The runtime running on this thread (the last one created or stepped here).</summary>
    public static Runtime? Current => t_current;

    internal static Runtime RequireCurrent() =>
        t_current ?? throw new InvalidOperationException("no runtime is running on this thread");

    internal static Runtime OfScene(Scene scene) => scene.Runtime;

    /// <summary>The application log.</summary>
    public GameLog Log { get; }
    /// <summary>Game time.</summary>
    public GameTime Time { get; }
    /// <summary>The loaded scenes.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Routines of all components.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>Calls of operations by name.</summary>
    public TimerScheduler Timers { get; }
    /// <summary>Running tweens.</summary>
    public TweenManager Tweens { get; }
    /// <summary>
    /// Platform services by interface: the one way game code reaches the host's services
    /// and the runtime's stores, all registered by the composition root (<see cref="RuntimeComposition"/> and the game's on top).
    /// </summary>
    public ServiceRegistry Services { get; } = new();
    /// <summary>The world stage: main camera, quads and lines, drawn behind the user interface.</summary>
    public WorldStage World { get; }
    /// <summary>The user-interface toolkit's frame stages, when one is attached.</summary>
    public IUiSystem? Ui { get; set; }
    /// <summary>The geometry of the last frame.</summary>
    public DrawList DrawList { get; } = new();
    /// <inheritdoc/>
    public DrawList? OverlayDrawList => _overlay.Showing ? _overlay.Canvas.DrawList : null;

    /// <inheritdoc/>
    public Media.WindowPicture? OverlayPicture => _overlay.Showing ? _overlay.Canvas.Picture : null;

    /// <inheritdoc/>
    public bool WantsEscape => Ui?.WantsEscape ?? false;

    /// <inheritdoc/>
    public IReadOnlyList<SecondWindow> Windows => Services.TryGet<SecondWindows>()?.OpenWindows ?? [];

    /// <summary>Components with frame steps right now.</summary>
    public int UpdatingComponentCount => Lifecycle.UpdateCount;

    internal Lifecycle Lifecycle { get; }

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The exit code the program ends with when the host itself reports none (non-zero: the run failed).</summary>
    public int ExitCode { get; set; }

    /// <inheritdoc/>
    public void EnqueueInput(in InputEvent inputEvent)
    {
        lock (_inputLock) _input.Add(inputEvent);
    }

    /// <inheritdoc/>
    public void RunFrame(float deltaSeconds, Action<DrawList> present)
    {
        t_current = this;
        Time.Advance(deltaSeconds);
        BeginFrameServices(Time.UnscaledDeltaTime);
        Scenes.RunPendingLoads();
        RunInput();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Timers.RunFrame();
        Routines.RunFrame();
        Tweens.RunFrame();
        Lifecycle.RunLateUpdates();
        MixAudio();
        DrawScreen(DrawList);
        DrawHostSurfaces();
        present(DrawList);
        Routines.RunEndOfFrame();
        RunDestroys();
        EndFrameServices();
    }

    /// <inheritdoc/>
    public DrawList? RedrawScreen()
    {
        t_current = this;
        _redrawList ??= new DrawList();
        // Without a camera nothing sets the background; it stays what the frame's list has.
        _redrawList.Background = DrawList.Background;
        DrawScreen(_redrawList);
        return _redrawList;
    }

    private DrawList? _redrawList;

    private void DrawScreen(DrawList list)
    {
        list.Clear();
        try
        {
            World.Draw(list);
        }
        catch (Exception e)
        {
            Log.Error($"world stage drawing failed: {e}");
        }
        if (Ui is null) return;
        try
        {
            Ui.Layout();
            Ui.Draw(list);
        }
        catch (Exception e)
        {
            Log.Error($"user interface layout or drawing failed: {e}");
        }
    }

    private void RunInput()
    {
        lock (_inputLock)
        {
            if (_input.Count == 0) return;
            _inputRunning.AddRange(_input);
            _input.Clear();
        }
        SecondWindows? windows = Services.TryGet<SecondWindows>();
        foreach (InputEvent e in _inputRunning)
        {
            if (e.WindowId != 0)
            {
                windows?.Route(e, Log.Error);
                continue;
            }
            if (e.Kind is not (InputEventKind.FocusLost or InputEventKind.FocusGained or InputEventKind.Quit)
                && _overlay.HandleInput(e))
                continue;
            switch (e.Kind)
            {
                case InputEventKind.FocusLost: Lifecycle.Pause(true); break;
                case InputEventKind.FocusGained: Lifecycle.Pause(false); break;
                case InputEventKind.Quit: QuitRequested = true; break;
                default:
                    if (Ui is not null)
                    {
                        try
                        {
                            Ui.HandleInput(e);
                        }
                        catch (Exception ex)
                        {
                            Log.Error($"input handling failed: {ex}");
                        }
                    }
                    break;
            }
        }
        _inputRunning.Clear();
    }

    private void DrawHostSurfaces()
    {
        if (_overlay.Showing)
        {
            IDisplay? display = Services.TryGet<IDisplay>();
            _overlay.Draw(display?.DisplayWidth ?? 1080, display?.DisplayHeight ?? 2340, display?.OverlayDrawScale ?? 1f);
        }
        // Only with a window open: the method group would be a new delegate every frame.
        if (Services.TryGet<SecondWindows>() is { OpenWindows.Count: > 0 } windows) windows.DrawAll(Log.Error);
    }

    /// <summary>Destroys an object (with its subtree), a component or a texture at the end of the frame, or after <paramref name="delaySeconds"/>.</summary>
    public void Destroy(EngineObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        _destroys.Add((target, Time.Time + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Destroys at once, running the hooks now (for tools and tests; game code uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target is GameObject go) Lifecycle.DestroyNow(go);
        else if (target is Component c) Lifecycle.DestroyNow(c);
        else if (target is Texture texture) texture.Release();
    }

    private void RunDestroys()
    {
        if (_destroys.Count == 0) return;
        double now = Time.Time + 1e-6;
        for (int i = 0; i < _destroys.Count; i++)
        {
            (EngineObject target, double due) = _destroys[i];
            if (due > now) continue;
            DestroyImmediate(target);
        }
        _destroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    /// <summary>Finds an active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Scene scene in Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>All active components of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (Scene scene in Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects) Collect(root, result);
        return result;
    }

    private static void Collect<T>(GameObject go, List<T> into) where T : class
    {
        if (!go.ActiveInHierarchy) return;
        foreach (Component c in go.Components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (Transform child in go.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>Finds the first active object with this exact name in the loaded scenes.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (Scene scene in Scenes.AllLoaded)
        {
            GameObject? found = scene.FindObject(name, includeInactive: false);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Delivers a message the way native replies arrive: calls <paramref name="operation"/> with
    /// <paramref name="argument"/> on every component of the active object named
    /// <paramref name="objectName"/> that has it. A miss is one error line.
    /// </summary>
    public bool SendMessage(string objectName, string operation, string? argument)
    {
        GameObject? target = FindObject(objectName);
        if (target is null)
        {
            Log.Error($"message '{operation}' for '{objectName}': no active object of that name");
            return false;
        }
        bool delivered = false;
        foreach (Component c in target.Components.ToArray())
        {
            var withText = OperationCache.Find(c.GetType(), operation, true);
            var withoutText = withText is null ? OperationCache.Find(c.GetType(), operation, false) : null;
            if (withText is null && withoutText is null) continue;
            delivered = true;
            try
            {
                if (withText is not null) withText.Invoke(c, argument);
                else withoutText!.Invoke(c);
            }
            catch (Exception e)
            {
                Log.Error($"message '{operation}' for '{objectName}' failed: {e.InnerException ?? e}");
            }
        }
        if (!delivered) Log.Error($"message '{operation}' for '{objectName}': no component has that operation");
        return delivered;
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        t_current = this;
        foreach (Scene scene in Scenes.AllLoaded.ToArray())
            foreach (GameObject root in scene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        Services.TryGet<SecondWindows>()?.CloseAll();
        ShutdownServices();
    }

    partial void BeginFrameServicesCore(float unscaledDelta);
    partial void EndFrameServicesCore();
    partial void ShutdownServicesCore();

    private void BeginFrameServices(float unscaledDelta) => BeginFrameServicesCore(unscaledDelta);
    private void EndFrameServices() => EndFrameServicesCore();
    private void ShutdownServices() => ShutdownServicesCore();
}
