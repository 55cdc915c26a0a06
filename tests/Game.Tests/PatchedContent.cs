namespace Tembrix.Game.Tests;

/// <summary>
/// A copy of the game's content folder whose scene files a test may edit; the assets are the
/// real ones, linked. Deleted on dispose.
/// </summary>
internal sealed class PatchedContent : IDisposable
{
    public PatchedContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "tembrix-content-" + Guid.NewGuid().ToString("N"));
        string scenes = Path.Combine(Root, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scenes")))
            File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(Root, "assets"), Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    public string Root { get; }

    /// <summary>
    /// Inserts <paramref name="lines"/> (indented relative to <paramref name="anchor"/>) after the
    /// first line that contains <paramref name="anchor"/> and follows every one of <paramref name="after"/> in order.
    /// </summary>
    public void InsertAfter(string scene, string[] after, string anchor, params string[] lines)
    {
        string file = Path.Combine(Root, "scenes", scene + ".yaml");
        var text = File.ReadAllLines(file).ToList();
        int at = 0;
        foreach (string marker in after.Append(anchor))
        {
            at = text.FindIndex(at, l => l.Contains(marker, StringComparison.Ordinal));
            if (at < 0) throw new InvalidOperationException($"'{marker}' not found in {scene}");
        }
        string indent = new(' ', text[at].Length - text[at].TrimStart().Length);
        text.InsertRange(at + 1, lines.Select(l => indent + l));
        File.WriteAllLines(file, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
