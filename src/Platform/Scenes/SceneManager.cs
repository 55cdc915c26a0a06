using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// The loaded scenes. Loads are asynchronous: asked for in one frame, carried out at the
/// start of the next. Objects kept alive live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly List<Scene> _all = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        KeptAlive = new Scene("KeptAlive", runtime) { IsLive = true };
        Untitled = new Scene("Untitled", runtime) { IsLive = true };
        _loaded.Add(Untitled);
        ActiveScene = Untitled;
    }

    /// <summary>Builds scenes from their files.</summary>
    public ISceneBuilder? Builder { get; set; }

    /// <summary>The active scene: new objects go there and single loads replace it.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The active scene's name.</summary>
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene of the objects kept alive across loads.</summary>
    public Scene KeptAlive { get; }

    private Scene Untitled { get; }

    internal Scene ActiveSceneForNewObjects => ActiveScene;

    /// <summary>The scene whose objects are coming to life right now (during a load), else null.</summary>
    public Scene? LoadingScene { get; private set; }

    /// <summary>Runs when a scene has been unloaded (its own objects destroyed), on the main thread.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The loaded scenes in load order (without the kept-alive scene).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Every scene whose objects exist: the loaded ones and the kept-alive one.</summary>
    public IReadOnlyList<Scene> AllLoaded
    {
        get
        {
            _all.Clear();
            _all.Add(KeptAlive);
            _all.AddRange(_loaded);
            return _all;
        }
    }

    /// <summary>Asks for a scene load; it is carried out at the start of the next frame.</summary>
    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>Keeps a root object (with its subtree) alive across scene loads.</summary>
    public void KeepAlive(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Transform.Parent is not null)
        {
            _runtime.Log.Warning($"'{go.Name}' is not a root object; its root is kept alive instead");
            Transform root = go.Transform;
            while (root.Parent is not null) root = root.Parent;
            go = root.GameObject;
        }
        if (ReferenceEquals(go.Scene, KeptAlive)) return;
        go.Scene.RemoveRoot(go);
        KeptAlive.AddRoot(go);
        go.MoveToScene(KeptAlive);
    }

    internal void RunPendingLoads()
    {
        if (_pending.Count == 0) return;
        SceneLoadOperation[] ops = _pending.ToArray();
        _pending.Clear();
        foreach (SceneLoadOperation op in ops) Load(op);
    }

    private void Load(SceneLoadOperation op)
    {
        var errors = new SceneErrorList();
        var scene = new Scene(op.SceneName, _runtime);
        if (Builder is null) errors.Add($"no scene builder is set; cannot load '{op.SceneName}'");
        else if (!Builder.Exists(op.SceneName)) errors.Add($"scene '{op.SceneName}' does not exist");
        else
        {
            try
            {
                Builder.Build(op.SceneName, scene, errors);
            }
            catch (Exception e)
            {
                errors.Add($"scene '{op.SceneName}' failed to build: {e}");
            }
        }
        if (errors.Count > 0)
        {
            foreach (string error in errors) _runtime.Log.Error(error);
            _runtime.Log.Error($"scene '{op.SceneName}' was not loaded ({errors.Total} error(s))");
            op.Errors = errors;
            Discard(scene);
            op.Complete(_runtime.Log);
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (Scene old in _loaded.ToArray()) UnloadCore(old);
        }
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single) ActiveScene = scene;
        scene.IsLive = true;
        LoadingScene = scene;
        try
        {
            foreach (GameObject root in scene.RootObjects.ToArray()) root.BringToLife(_runtime.Lifecycle);
        }
        finally
        {
            LoadingScene = null;
        }
        op.Scene = scene;
        _runtime.Log.Info($"scene '{scene.Name}' loaded ({op.Mode})");
        op.Complete(_runtime.Log);
    }

    /// <summary>Unloads a scene now: its objects are destroyed with their hooks.</summary>
    public void Unload(Scene scene)
    {
        UnloadCore(scene);
        if (_loaded.Count == 0)
        {
            _loaded.Add(Untitled);
            Untitled.IsLoaded = true;
        }
        if (!_loaded.Contains(ActiveScene)) ActiveScene = _loaded[^1];
    }

    private void UnloadCore(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (GameObject root in scene.RootObjects.ToArray()) _runtime.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"a listener of the unload of scene '{scene.Name}' failed: {e}");
        }
    }

    internal static void Discard(Scene scene)
    {
        // Never live: no hooks ran, so the objects are just marked destroyed.
        foreach (GameObject root in scene.RootObjects.ToArray()) root.VisitSubtree(static go =>
        {
            foreach (Component c in go.Components) c.MarkDestroyed();
            go.MarkDestroyed();
        });
        scene.IsLoaded = false;
    }
}
