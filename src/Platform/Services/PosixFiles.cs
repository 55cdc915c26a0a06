using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tembrix.Platform.Services;

/// <summary>
/// The few file calls the runtime's own file layer cannot express: an open that never waits for
/// the other end of a named pipe, a true append (writes of two processes never overwrite each
/// other) and the kind of file behind a path or handle. Linux only; elsewhere the callers fall back
/// to the ordinary file API.
/// </summary>
internal static unsafe partial class PosixFiles
{
    private const int ReadOnlyFlag = 0;
    private const int WriteOnlyFlag = 1;
    private const int CreateFlag = 0x40;
    private const int TruncateFlag = 0x200;
    private const int AppendFlag = 0x400;
    private const int NonBlockFlag = 0x800;
    private const int CloseOnExecFlag = 0x80000;
    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 1;
    private const int ModeOffset = 28;
    private const int NoSuchFile = 2;
    private const int NoSuchDeviceOrAddress = 6;
    private const int PermissionDenied = 13;
    private const int NotAFolder = 20;
    private const int IsAFolder = 21;
    private const int NotImplemented = 38;

    private static bool _noStatx;

    /// <summary>Whether these calls are used on this system.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Opens for reading without waiting on a pipe's writer.</summary>
    public static SafeFileHandle OpenRead(string path) => Open(path, ReadOnlyFlag | NonBlockFlag | CloseOnExecFlag);

    /// <summary>Opens (or creates) for appending: every write lands at the end, whoever else writes.</summary>
    public static SafeFileHandle OpenAppend(string path) => Open(path, WriteOnlyFlag | CreateFlag | AppendFlag | NonBlockFlag | CloseOnExecFlag);

    /// <summary>Opens (or creates) for writing from the start, without waiting on a pipe's reader.</summary>
    public static SafeFileHandle OpenWrite(string path) => Open(path, WriteOnlyFlag | CreateFlag | TruncateFlag | NonBlockFlag | CloseOnExecFlag);

    /// <summary>Whether <see cref="Link"/> can be asked on this system.</summary>
    public static bool CanLink => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>The error number of a link in use (the same on every system that links).</summary>
    public const int AlreadyExists = 17;

    /// <summary>
    /// Gives <paramref name="existing"/> a second name, failing when <paramref name="newName"/>
    /// is taken: a name claimed in one step, unlike a check followed by a rename. 0, or the error number.
    /// </summary>
    public static int Link(string existing, string newName)
    {
        try
        {
            return LinkFile(existing, newName) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>The kind of the file open on <paramref name="handle"/>.</summary>
    public static FileKind KindOf(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[256];
        return Statx(handle, "", EmptyPath, buffer);
    }

    /// <summary>The kind of the file <paramref name="path"/> names, links followed; nothing is opened.</summary>
    public static FileKind KindOf(string path)
    {
        byte* buffer = stackalloc byte[256];
        return Statx(null, path, 0, buffer);
    }

    private static FileKind Statx(SafeFileHandle? handle, string path, int flags, byte* buffer)
    {
        if (_noStatx) return FileKind.Unknown;
        int result;
        try
        {
            result = handle is null ? StatxAt(CurrentFolder, path, flags, TypeMask, buffer) : StatxHandle(handle, path, flags, TypeMask, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            _noStatx = true;
            return FileKind.Unknown;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return FileKind.Missing;
            if (errno == NotImplemented) _noStatx = true;
            return FileKind.Unknown;
        }
        return (*(ushort*)(buffer + ModeOffset) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        int fd = OpenFile(path, flags, 438 /* 0666, less the umask */);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string reason = Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            NoSuchFile => new FileNotFoundException($"Could not find file '{path}'.", path),
            NotAFolder => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            PermissionDenied => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            IsAFolder => new FileRefusedException(path, $"'{path}' is a folder, not a regular file"),
            // A write-only open of a pipe that nobody reads.
            NoSuchDeviceOrAddress => new FileRefusedException(path, $"'{path}' is a named pipe, not a regular file"),
            _ => new IOException($"'{path}': {reason}", errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkFile(string existing, string newName);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxAt(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxHandle(SafeFileHandle handle, string path, int flags, uint mask, byte* buffer);
}
