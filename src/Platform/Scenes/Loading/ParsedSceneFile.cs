using Tembrix.Platform.Services;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// A scene file read and parsed into YAML nodes, or the error that stopped it. Touches nothing
/// but the file, so it can be made on a worker thread ahead of the load that builds it.
/// </summary>
internal sealed class ParsedSceneFile
{
    private ParsedSceneFile(YamlStream? stream, string? readError, long errorLine, string errorPath, string? parseError)
    {
        Stream = stream;
        ReadError = readError;
        ErrorLine = errorLine;
        ErrorPath = errorPath;
        ParseError = parseError;
    }

    /// <summary>The parsed documents; null when the file could not be read or parsed.</summary>
    public YamlStream? Stream { get; }

    /// <summary>A whole error line: the file is missing, unreadable or too large.</summary>
    public string? ReadError { get; }

    /// <summary>Why the text is not a scene file's YAML (malformed, or over a limit), at <see cref="ErrorLine"/>.</summary>
    public string? ParseError { get; }

    /// <summary>The line of <see cref="ParseError"/>.</summary>
    public long ErrorLine { get; }

    /// <summary>The object path <see cref="ParseError"/> lies under ("" for the file itself).</summary>
    public string ErrorPath { get; }

    /// <summary>Reads and parses <paramref name="file"/>; never throws for a bad or missing file.</summary>
    public static ParsedSceneFile Read(string file)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(file, SceneFileLimits.MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            return Unread($"{file}: {e.Message}; a scene file is a regular file of at most {SceneFileLimits.MaxFileBytes} bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unread($"{file}: cannot read the scene file: {e.Message}");
        }
        var stream = new YamlStream();
        try
        {
            using var reader = new StringReader(text);
            stream.Load(new LimitedSceneParser(new Parser(reader)));
        }
        catch (Exception e) when ((e as SceneFileRefusedException ?? e.InnerException as SceneFileRefusedException) is { } refused)
        {
            return new ParsedSceneFile(null, null, refused.Line, refused.ObjectPath, refused.Message);
        }
        catch (YamlException e)
        {
            return new ParsedSceneFile(null, null, e.Start.Line, "", $"malformed YAML: {SceneYaml.ParserMessage(e)}");
        }
        return new ParsedSceneFile(stream, null, 0, "", null);
    }

    private static ParsedSceneFile Unread(string error) => new(null, error, 0, "", null);
}
