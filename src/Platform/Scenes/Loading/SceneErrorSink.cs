using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Collects the errors of one scene file as "file:line: object path: message". Past
/// <see cref="SceneFileLimits.MaxListedErrors"/> they are only counted, and <see cref="Close"/>
/// adds one line with the count, so a file full of bad values cannot flood the log.
/// </summary>
internal sealed class SceneErrorSink(string file, List<string> errors)
{
    private int _unlisted;

    public string File { get; } = file;

    public void Add(YamlNode node, SceneWhere where, string message) => AddAt(node.Start.Line, where, message);

    public void AddAt(long line, SceneWhere where, string message)
    {
        if (errors.Count >= SceneFileLimits.MaxListedErrors)
        {
            _unlisted++;
            if (errors is SceneErrorList counted) counted.Unlisted++;
            return;
        }
        string at = where.ToString();
        errors.Add(at.Length == 0 ? $"{File}:{line}: {message}" : $"{File}:{line}: {at}: {message}");
    }

    /// <summary>Adds the count of the errors not listed, if any.</summary>
    public void Close()
    {
        if (_unlisted > 0)
        {
            errors.Add($"{File}: {_unlisted} more error(s) not listed");
            if (errors is SceneErrorList counted) counted.CountLines++;
        }
        _unlisted = 0;
    }
}
