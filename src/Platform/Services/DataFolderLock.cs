using System.Globalization;
using System.Text;

namespace Tembrix.Platform.Services;

/// <summary>
/// Makes a data folder the property of one running copy of the game: a lock file inside it,
/// locked for the whole run. The system drops the lock when the process ends, however it ends,
/// so a crashed copy never leaves the folder blocked. The holder writes its process id into the
/// file so a second copy can say which process it waits for.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "game.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, DataFolderLockState state, FileStream? stream, int? holder, string? problem)
    {
        Path = path;
        State = state;
        _stream = stream;
        HolderProcessId = holder;
        Problem = problem;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Whether this process holds the folder, another does, or no lock could be made.</summary>
    public DataFolderLockState State { get; }

    /// <summary>Whether this process holds the folder (and has not released it).</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>The process that holds the folder: this one when <see cref="State"/> is held, the other copy's when that is known.</summary>
    public int? HolderProcessId { get; }

    /// <summary>Why no lock could be made, when <see cref="State"/> is <see cref="DataFolderLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Tries to take <paramref name="dataDir"/>, creating it when missing; never waits for the other holder.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (RegularFile.Refusal(path) is { } refusal) return new DataFolderLock(path, DataFolderLockState.Unavailable, null, null, refusal);
            // No sharing: a lock on the whole file that the system holds for this handle.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new DataFolderLock(path, DataFolderLockState.InUse, null, ReadHolder(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(path, DataFolderLockState.Unavailable, null, null, e.Message);
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id only helps a second copy's message; the lock is what counts.
        }
        return new DataFolderLock(path, DataFolderLockState.Held, stream, Environment.ProcessId, null);
    }

    /// <summary>Releases the folder; the lock file stays (removing it would race with a copy that just opened it).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // EWOULDBLOCK from the lock on Unix; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);

    private static int? ReadHolder(string path)
    {
        try
        {
            // Read through the handle-level open: the ordinary one asks for a lock of its own and fails.
            string text = Encoding.ASCII.GetString(RegularFile.ReadAllBytes(path, 64)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
