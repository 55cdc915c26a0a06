namespace Tembrix.Platform.Media;

/// <summary>Lets the player choose one existing file.</summary>
public interface IFilePicker
{
    /// <summary>
    /// Opens the chooser and returns at once. <paramref name="done"/> is called later, on the
    /// main thread, with the chosen path, or with null when the player cancels or the chooser
    /// cannot be shown.
    /// </summary>
    void PickFile(string title, IReadOnlyList<FileFilter> filters, Action<string?> done);
}
