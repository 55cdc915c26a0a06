namespace Tembrix.Platform.Scenes;

/// <summary>
/// The error lines of a scene load, knowing how many errors they stand for: past the listed ones
/// a file's errors are only counted, in one line of their own.
/// </summary>
internal sealed class SceneErrorList : List<string>
{
    /// <summary>Errors counted but not listed.</summary>
    public int Unlisted { get; set; }

    /// <summary>Lines that give such a count rather than an error.</summary>
    public int CountLines { get; set; }

    /// <summary>Every error, listed or not.</summary>
    public int Total => Count - CountLines + Unlisted;
}
