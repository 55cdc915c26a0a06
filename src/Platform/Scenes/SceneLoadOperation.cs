using Tembrix.Platform.Core;
using Tembrix.Platform.Routines;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Scenes;

/// <summary>A scene load in progress; routines can yield it to wait.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }
    /// <summary>Single or additive.</summary>
    public LoadSceneMode Mode { get; }
    /// <summary>True once the load finished or failed.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>The loaded scene, or null when the load failed.</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>The errors that stopped the load (empty on success).</summary>
    public IReadOnlyList<string> Errors { get; internal set; } = [];
    /// <summary>Runs when the load finished (successfully or not).</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(GameLog log)
    {
        IsDone = true;
        GuardedCall.Run(Completed, log, this, static op => $"a handler of the load of scene '{op.SceneName}'");
    }
}
