using System.Runtime.ExceptionServices;

namespace Tembrix.Platform.Ui;

/// <summary>
/// An event of a control with a value (a toggle's state, an input field's text). Scene-file
/// bindings and code listeners are kept apart as on <see cref="UiEvent"/>. Components may name
/// their own event types by deriving from it; scene files bind those alike.
/// </summary>
public class UiEvent<T>
{
    private readonly EventListeners<Action<T>> _listeners = new();

    /// <summary>Number of listeners added by code.</summary>
    public int ListenerCount => _listeners.CodeCount;

    /// <summary>Number of bindings from the scene file.</summary>
    public int SceneBindingCount => _listeners.SceneCount;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.AddCode(listener);
    }

    /// <summary>Removes one registration of a listener added by code.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.RemoveCode(listener);

    /// <summary>Removes every listener added by code; the scene file's bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.ClearCode();

    internal void AddSceneBinding(Action<T> binding) => _listeners.AddScene(binding);

    /// <summary>
    /// Runs the scene bindings, then the code listeners, as registered at the moment of the call.
    /// A listener that throws is one error line in the log and the others still run.
    /// </summary>
    public void Invoke(T value)
    {
        ExceptionDispatchInfo? unlogged = null;
        foreach (Action<T> listener in _listeners.Snapshot())
        {
            try
            {
                listener(value);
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
