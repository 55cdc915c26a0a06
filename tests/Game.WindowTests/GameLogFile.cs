using System.Text.RegularExpressions;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The game's own log file in a data folder, read entry by entry. A run is judged by what the game
/// logged, not by its process output: native libraries write their own "[E]" lines to stderr (an
/// audio client without its configuration does), and those say nothing about the game.
/// </summary>
internal static partial class GameLogFile
{
    /// <summary>Where the game keeps its log in <paramref name="dataDir"/>.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, "logs", "game.log");

    /// <summary>The messages of the error entries, oldest first; fails the test when the game wrote no log at all.</summary>
    public static IReadOnlyList<string> Errors(string dataDir)
    {
        string path = PathIn(dataDir);
        Assert.True(File.Exists(path), $"the game wrote no log file to {path}");
        // The game may still be running and appending.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var errors = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            Match entry = Entry().Match(line);
            Assert.True(entry.Success, $"not a log entry in {path}: \"{line}\"");
            if (entry.Groups[1].Value == "E") errors.Add(entry.Groups[2].Value);
        }
        return errors;
    }

    /// <summary>Fails the test with the error entries when the game logged any.</summary>
    public static void AssertNoErrors(string dataDir)
    {
        IReadOnlyList<string> errors = Errors(dataDir);
        Assert.True(errors.Count == 0, $"the game logged errors in {PathIn(dataDir)}:\n{string.Join('\n', errors)}");
    }

    // Local time to the millisecond, the level, the message on one line.
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[([A-Z?])\] (.*)$")]
    private static partial Regex Entry();
}
