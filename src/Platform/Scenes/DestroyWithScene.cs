using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Ties its object to the scene it was loaded with, even when an ancestor is kept alive across
/// loads: when that scene unloads, the object is hidden at once and destroyed at the end of the
/// frame. For start-screen content that sits under a kept-alive root but must not follow the
/// player into later scenes.
/// </summary>
public sealed class DestroyWithScene : Component
{
    private Scene? _home;

    /// <summary>The scene whose unload takes the object along (null before creation).</summary>
    public Scene? Home => _home;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        SceneManager scenes = Runtime.Scenes;
        // The kept-alive root may already have moved the object out of the scene being loaded.
        _home = scenes.LoadingScene
            ?? (ReferenceEquals(GameObject.Scene, scenes.KeptAlive) ? scenes.ActiveScene : GameObject.Scene);
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;

    private void OnSceneUnloaded(Scene scene)
    {
        if (!ReferenceEquals(scene, _home) || IsDestroyed) return;
        GameObject.SetActive(false);
        Runtime.Destroy(GameObject);
    }
}
