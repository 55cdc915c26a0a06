using System.Collections;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Routines;

namespace Tembrix.Platform.Core;

/// <summary>
/// Base of everything attached to a scene object. Derived components override the
/// hooks they need; the runtime calls them on the main thread in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first becomes live: its scene is
/// loaded (all objects of the file exist and their fields are set) or it is added to an
/// object that is active in the hierarchy, or its object is activated for the first time.
/// It runs whether or not the component is enabled.</item>
/// <item><see cref="OnEnable"/> right after <see cref="OnCreate"/> (same call) when the component
/// is enabled, and again whenever it becomes enabled and active after having been disabled
/// or inactive. Objects activate in depth-first pre-order, components in the order they
/// were added; each component runs create then enable before the next component.</item>
/// <item><see cref="OnStart"/> once, in the start phase of the frame that follows its first
/// enable (before frame steps), and only while it is still enabled and active.</item>
/// <item><see cref="OnUpdate"/> every frame while enabled and active, from the frame of its start on;
/// then <see cref="OnLateUpdate"/> after all frame steps, timers, routines and tweens.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active (its flag, its object or
/// a parent deactivated, or before destruction). Its routines are stopped first.</item>
/// <item><see cref="OnDestroy"/> when it is destroyed, after <see cref="OnDisable"/>, only if
/// <see cref="OnCreate"/> ran. Destruction is deferred to the end of the frame (a destroyed
/// object still finishes the frame it was destroyed in); afterwards it compares equal to null.</item>
/// <item><see cref="OnPause"/> with true when the application loses focus and false when it
/// regains it, for every enabled and active component.</item>
/// </list>
/// An exception thrown by a hook is logged with its stack; the other components still run.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal List<Routine>? Routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime that runs this component's scene.</summary>
    public Runtime Runtime => Runtime.OfScene(GameObject.Scene);

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>
    /// The component's own enabled flag. A disabled component gets no frame steps;
    /// switching the flag on a live object runs <see cref="OnEnable"/> or <see cref="OnDisable"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !Created || IsDestroyed) return;
            Lifecycle lifecycle = Runtime.Lifecycle;
            if (value && GameObject.ActiveInHierarchy) lifecycle.EnableComponent(this);
            else if (!value) lifecycle.DisableComponent(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Creation hook.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Enable hook.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Start hook, before the first frame step.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Frame step.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Late step, after frame steps, timers, routines and tweens.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Disable hook.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Destruction hook.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Pause hook: true when the application loses focus, false when it regains it.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The game time of the running frame.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>
    /// Starts a routine owned by this component. It runs to its first yield at once;
    /// it stops when the component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the operation named <paramref name="operation"/> on this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void CallLater(string operation, float delaySeconds) => Runtime.Timers.Schedule(this, operation, delaySeconds, -1f);

    /// <summary>Calls the named operation after <paramref name="firstDelaySeconds"/> and then every <paramref name="intervalSeconds"/>.</summary>
    public void CallRepeating(string operation, float firstDelaySeconds, float intervalSeconds) =>
        Runtime.Timers.Schedule(this, operation, firstDelaySeconds, Math.Max(intervalSeconds, 0.0001f));

    /// <summary>Cancels every pending call of the named operation on this component.</summary>
    public void CancelCalls(string operation) => Runtime.Timers.Cancel(this, operation);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllCalls() => Runtime.Timers.Cancel(this, null);

    /// <summary>True when a call of the named operation is pending on this component.</summary>
    public bool IsCalling(string operation) => Runtime.Timers.IsPending(this, operation);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
