using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Core;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    /// <summary>The scene's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The runtime that owns the scene.</summary>
    internal Runtime Runtime { get; }

    /// <summary>True once the scene's objects have been brought to life (hooks run).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    /// <summary>Finds the first object with this exact name, depth-first over the roots (inactive included).</summary>
    public GameObject? FindObject(string name, bool includeInactive = true)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = Find(root, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? Find(GameObject go, string name, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject? found = Find(go.Transform.GetChild(i).GameObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
