namespace Tembrix.Platform.Media;

/// <summary>
/// Answers every pick with a fixed reply, for tests and unattended runs: a path, or null for a
/// cancel. The answer arrives through <paramref name="post"/> (normally the main-thread queue),
/// so it comes in a later frame, as a real dialog's does.
/// </summary>
public sealed class ScriptedFilePicker(Action<Action> post, string? reply = null) : IFilePicker
{
    private readonly List<(string Title, IReadOnlyList<FileFilter> Filters)> _requests = [];

    /// <summary>The path the next picks answer with; null cancels.</summary>
    public string? Reply { get; set; } = reply;

    /// <summary>Titles and filters of the picks asked for so far.</summary>
    public IReadOnlyList<(string Title, IReadOnlyList<FileFilter> Filters)> Requests => _requests;

    /// <inheritdoc/>
    public void PickFile(string title, IReadOnlyList<FileFilter> filters, Action<string?> done)
    {
        _requests.Add((title, filters));
        string? answer = Reply;
        post(() => done(answer));
    }

    /// <summary>
    /// Reads a reply setting: "cancel" (or an empty value) cancels, anything else is a path.
    /// </summary>
    public static string? ParseReply(string? setting) =>
        string.IsNullOrWhiteSpace(setting) || setting.Trim().Equals("cancel", StringComparison.OrdinalIgnoreCase)
            ? null
            : setting.Trim();
}
