namespace Tembrix.Platform.Scenes;

/// <summary>
/// "scene binding Owner/Path: Type.event -> Target/Path: Type.Operation" for the log line of a
/// failing binding, put together only when one fails.
/// </summary>
internal sealed class SceneBindingLabel(SceneWhere owner, string targetPath, string operation)
{
    public override string ToString() => $"scene binding {owner} -> {targetPath}: {operation}";
}
