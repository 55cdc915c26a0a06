namespace Tembrix.Platform.Media;

/// <summary>One entry of a file dialog's type list: a label and its file name patterns without dots ("png", "jpg").</summary>
/// <param name="Label">What the dialog shows, for example "PNG images".</param>
/// <param name="Extensions">Extensions that match, lower case, without the dot; "*" matches every file.</param>
public sealed record FileFilter(string Label, IReadOnlyList<string> Extensions)
{
    /// <summary>The extensions joined the way file dialogs take them ("png;jpg").</summary>
    public string Pattern => string.Join(';', Extensions);
}
