using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>Builds the objects of a named scene into an empty scene that is not live yet.</summary>
public interface ISceneBuilder
{
    /// <summary>True when a scene of that name exists.</summary>
    bool Exists(string sceneName);

    /// <summary>
    /// Builds the scene's objects into <paramref name="target"/> and sets their fields.
    /// On failure adds every error (file, line, object path) to <paramref name="errors"/>;
    /// the caller then discards the scene.
    /// </summary>
    void Build(string sceneName, Scene target, List<string> errors);
}
