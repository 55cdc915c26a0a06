using System.Text;
using Tembrix.Platform.Media;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

/// <summary>Linux (and other Unix desktops): the XDG folders, a UTF-8 terminal, fsync of the folder after a rename.</summary>
internal sealed class UnixDesktop : DesktopSystem
{
    public override string? DataFolder() => UserFolder(Environment.SpecialFolder.LocalApplicationData, "tembrix");

    public override string? UserSettingsFile() =>
        UserFolder(Environment.SpecialFolder.ApplicationData, "tembrix") is { } folder ? Path.Combine(folder, "settings.json") : null;

    public override string PicturesFolder() => Media.PicturesFolder.Locate();

    public override void PrepareConsole(bool open)
    {
        // A terminal in another locale still gets the log's Chinese lines as UTF-8.
        if (!Console.OutputEncoding.Equals(Encoding.UTF8)) Console.OutputEncoding = new UTF8Encoding(false);
    }

    // The system's library, found by the loader.
    public override string? VideoLibraryFolder() => null;

    public override string VideoLibraryHint => "install libvlc5 and vlc-plugin-base";

    public override bool ReplaceDurably(string temp, string target)
    {
        File.Move(temp, target, overwrite: true);
        // The new name lives in the folder, not in the file: the folder is flushed too.
        return FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }
}
