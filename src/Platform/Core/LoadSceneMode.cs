namespace Tembrix.Platform.Core;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects kept alive stay) and make the new scene active.</summary>
    Single,
    /// <summary>Add the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
