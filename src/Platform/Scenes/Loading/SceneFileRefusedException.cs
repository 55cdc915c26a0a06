namespace Tembrix.Platform.Scenes;

/// <summary>A scene file that breaks a limit of <see cref="SceneFileLimits"/>; reported as one load error.</summary>
internal sealed class SceneFileRefusedException(long line, string objectPath, string message) : Exception(message)
{
    public long Line { get; } = line;
    public string ObjectPath { get; } = objectPath;
}
