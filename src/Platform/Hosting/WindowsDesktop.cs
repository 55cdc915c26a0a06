using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// Windows: %LOCALAPPDATA%\Tembrix for data, %APPDATA%\Tembrix for the settings file, the
/// Pictures known folder; a GUI program that borrows the terminal it was started from (or opens
/// a console on request); renames written through to the disk.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed partial class WindowsDesktop : DesktopSystem
{
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint Utf8CodePage = 65001;
    private const uint MoveReplaceExisting = 0x1;
    private const uint MoveWriteThrough = 0x8;

    public override string? DataFolder() => UserFolder(Environment.SpecialFolder.LocalApplicationData, "Tembrix");

    public override string? UserSettingsFile() =>
        UserFolder(Environment.SpecialFolder.ApplicationData, "Tembrix") is { } folder ? Path.Combine(folder, "settings.json") : null;

    // MyPictures is the Pictures known folder, wherever the player moved it.
    public override string PicturesFolder() =>
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } pictures
            ? pictures
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");

    public override void PrepareConsole(bool open)
    {
        // A GUI program has no console: the log goes to the terminal it was started from, if any,
        // or to a console of its own when asked. Output already redirected to a file or pipe stays there.
        if (!HasHandle(StdOutput))
        {
            bool attached = AttachConsole(AttachParentProcess) || (open && AllocConsole());
            if (attached) ReopenConsoleOutput();
        }
        _ = SetConsoleOutputCP(Utf8CodePage);
        // Written as UTF-8 bytes whatever the console's code page was: pipes and files get readable Chinese too.
        var utf8 = new UTF8Encoding(false);
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
    }

    // The player's own VLC: where its installer recorded it, else its usual folder. A 64-bit
    // game loads only the 64-bit VLC.
    public override string? VideoLibraryFolder()
    {
        string? recorded = null;
        try
        {
            using RegistryKey machine = RegistryKey.OpenBaseKey(RegistryHive.LocalMachine, RegistryView.Registry64);
            using RegistryKey? vlc = machine.OpenSubKey(@"SOFTWARE\VideoLAN\VLC");
            recorded = vlc?.GetValue("InstallDir") as string;
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            // Unreadable: the usual folder still counts.
        }
        string programs = Environment.GetFolderPath(Environment.SpecialFolder.ProgramFiles);
        foreach (string? folder in new[] { recorded, programs.Length > 0 ? Path.Combine(programs, "VideoLAN", "VLC") : null })
            if (!string.IsNullOrWhiteSpace(folder) && File.Exists(Path.Combine(folder, "libvlc.dll"))) return folder;
        return null;
    }

    public override string VideoLibraryHint => "install VLC (64-bit) from videolan.org";

    public override string GpuRenderer => "direct3d11";

    // A closed console, a log-off and a shutdown reach a console program as SIGHUP and SIGTERM,
    // and Windows ends it as soon as their handler returns.
    public override bool EndsProcessAfterSignal(PosixSignal signal) => signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM;

    // A GUI program hears of a log-off or shutdown through its windows' end-session message.
    public override bool EndsSessionByWindowMessage => true;

    public override bool ReplaceDurably(string temp, string target)
    {
        // Write-through: the rename is on the disk when the call returns (Windows' counterpart of a folder fsync).
        if (MoveFileEx(Path.GetFullPath(temp), Path.GetFullPath(target), MoveReplaceExisting | MoveWriteThrough)) return true;
        File.Move(temp, target, overwrite: true);
        return false;
    }

    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    private static void ReopenConsoleOutput()
    {
        foreach (int which in new[] { StdOutput, StdError })
        {
            nint console = CreateFile("CONOUT$", 0x40000000 /* write */, 0x2 /* share write */, 0, 3 /* open existing */, 0, 0);
            if (console != -1) _ = SetStdHandle(which, console);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AllocConsole();

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetConsoleOutputCP(uint codePage);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileEx(string from, string to, uint flags);
}
