using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>Collects the errors of one scene file as "file:line: object path: message".</summary>
internal sealed class SceneErrorSink(string file, List<string> errors)
{
    public string File { get; } = file;

    public void Add(YamlNode node, string where, string message) => AddAt(node.Start.Line, where, message);

    public void AddAt(long line, string where, string message) =>
        errors.Add(where.Length == 0 ? $"{File}:{line}: {message}" : $"{File}:{line}: {where}: {message}");
}
