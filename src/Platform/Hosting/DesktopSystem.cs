namespace Tembrix.Platform.Hosting;

/// <summary>
/// What the desktop system decides for the game: where the player's data and settings live,
/// where pictures go, how the console shows the log, how a save reaches the disk. Chosen once
/// per process; everything else asks <see cref="Current"/> rather than the system's name.
/// </summary>
public abstract class DesktopSystem
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem Current { get; } = OperatingSystem.IsWindows() ? new WindowsDesktop() : new UnixDesktop();

    /// <summary>The player's data folder (preferences, log, window placement), or null without a user folder.</summary>
    public abstract string? DataFolder();

    /// <summary>The user settings file, or null without a user folder.</summary>
    public abstract string? UserSettingsFile();

    /// <summary>The folder that holds the gallery's albums.</summary>
    public abstract string PicturesFolder();

    /// <summary>
    /// Makes the console show the log in UTF-8; <paramref name="open"/> (the console switch) asks
    /// for a console window where the program has none of its own.
    /// </summary>
    public abstract void PrepareConsole(bool open);

    /// <summary>The folder of the player's video library (libvlc), or null to let the loader search as usual.</summary>
    public abstract string? VideoLibraryFolder();

    /// <summary>What the player installs when the video library is missing.</summary>
    public abstract string VideoLibraryHint { get; }

    /// <summary>SDL's render driver for drawing on the GPU: the one the system's drivers serve best.</summary>
    public virtual string GpuRenderer => "opengl";

    /// <summary>True where the process ends as soon as the handler of <paramref name="signal"/> returns, whatever it asks.</summary>
    public virtual bool EndsProcessAfterSignal(System.Runtime.InteropServices.PosixSignal signal) => false;

    /// <summary>True where the end of the desktop session reaches the game as a window message.</summary>
    [System.Runtime.Versioning.SupportedOSPlatformGuard("windows")]
    public virtual bool EndsSessionByWindowMessage => false;

    /// <summary>
    /// Puts <paramref name="temp"/> (written and flushed) in place of <paramref name="target"/> so that
    /// the new name survives a power cut; false when the rename is done but could not be made durable.
    /// </summary>
    public abstract bool ReplaceDurably(string temp, string target);

    /// <summary><paramref name="name"/> inside the user's <paramref name="folder"/>, or null when the user has none.</summary>
    protected static string? UserFolder(Environment.SpecialFolder folder, string name) =>
        Environment.GetFolderPath(folder) is { Length: > 0 } root ? Path.Combine(root, name) : null;
}
