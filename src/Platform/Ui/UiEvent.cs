using System.Runtime.ExceptionServices;

namespace Tembrix.Platform.Ui;

/// <summary>
/// An event of a control (a button's click). Bindings written in the scene file are kept apart
/// from the listeners code adds: <see cref="RemoveAllListeners"/> and <see cref="RemoveListener"/>
/// touch only the latter, so a panel that clears its handlers keeps what the scene wired.
/// </summary>
public sealed class UiEvent
{
    private readonly EventListeners<Action> _listeners = new();

    /// <summary>Number of listeners added by code.</summary>
    public int ListenerCount => _listeners.CodeCount;

    /// <summary>Number of bindings from the scene file.</summary>
    public int SceneBindingCount => _listeners.SceneCount;

    /// <summary>Adds a listener (the same one may be added more than once).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.AddCode(listener);
    }

    /// <summary>Removes one registration of a listener added by code.</summary>
    public void RemoveListener(Action listener) => _listeners.RemoveCode(listener);

    /// <summary>Removes every listener added by code; the scene file's bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.ClearCode();

    internal void AddSceneBinding(Action binding) => _listeners.AddScene(binding);

    /// <summary>
    /// Runs the scene bindings, then the code listeners, as registered at the moment of the call.
    /// A listener that throws is one error line in the log and the others still run.
    /// </summary>
    public void Invoke()
    {
        ExceptionDispatchInfo? unlogged = null;
        foreach (Action listener in _listeners.Snapshot())
        {
            try
            {
                listener();
            }
#pragma warning disable CA1031 // One failing listener must not keep the others from the event.
            catch (Exception e)
#pragma warning restore CA1031
            {
                ListenerFailures.Report(listener, e, ref unlogged);
            }
        }
        unlogged?.Throw();
    }
}
