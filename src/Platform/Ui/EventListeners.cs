namespace Tembrix.Platform.Ui;

/// <summary>
/// The two lists behind a control's event: bindings from the scene file, which stay for the
/// object's life, and listeners added by code. Invoked scene bindings first, each list in order.
/// </summary>
internal sealed class EventListeners<T> where T : Delegate
{
    private readonly List<T> _scene = new();
    private readonly List<T> _code = new();
    private T[] _snapshot = [];
    private bool _dirty;

    public int SceneCount => _scene.Count;

    public int CodeCount => _code.Count;

    public void AddScene(T binding)
    {
        _scene.Add(binding);
        _dirty = true;
    }

    public void AddCode(T listener)
    {
        _code.Add(listener);
        _dirty = true;
    }

    public void RemoveCode(T listener)
    {
        if (_code.Remove(listener)) _dirty = true;
    }

    public void ClearCode()
    {
        _code.Clear();
        _dirty = true;
    }

    /// <summary>The listeners at this moment; a listener that adds or removes others changes the next call only.</summary>
    public T[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = [.. _scene, .. _code];
            _dirty = false;
        }
        return _snapshot;
    }
}
