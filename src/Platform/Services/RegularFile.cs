using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tembrix.Platform.Services;

/// <summary>
/// Opens and reads the files the game is given (its data files, settings, scene files, picked
/// media) so that a hostile one cannot stop it: anything but a regular file is refused before a
/// byte is read and without waiting on it (a named pipe would hold the thread in its open), and
/// every read stops at its size cap as it reads, since a device reports no length to check.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading.</summary>
    /// <exception cref="FileRefusedException">It is not a regular file.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!PosixFiles.Available)
        {
            // Elsewhere a pipe or device is a stream without a position.
            var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (!plain.CanSeek)
            {
                plain.Dispose();
                throw Refused(path, FileKind.Device);
            }
            return plain;
        }
        SafeFileHandle handle = OnlyRegular(path, PosixFiles.OpenRead(path));
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>Opens (or creates) <paramref name="path"/> so that every write goes to its end, even with another writer.</summary>
    /// <exception cref="FileRefusedException">It is not a regular file.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened.</exception>
    public static FileStream OpenAppend(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!PosixFiles.Available)
        {
            if (Refusal(path) is { } refusal) throw new FileRefusedException(path, refusal);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        SafeFileHandle handle = OnlyRegular(path, PosixFiles.OpenAppend(path));
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>Creates or empties <paramref name="path"/> and writes <paramref name="bytes"/> into it.</summary>
    /// <exception cref="FileRefusedException">It is not a regular file.</exception>
    /// <exception cref="IOException">It cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!PosixFiles.Available)
        {
            if (Refusal(path) is { } refusal) throw new FileRefusedException(path, refusal);
            File.WriteAllBytes(path, bytes);
            return;
        }
        SafeFileHandle handle = OnlyRegular(path, PosixFiles.OpenWrite(path));
        using var stream = new FileStream(handle, FileAccess.Write, 1);
        stream.Write(bytes);
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> bytes of it; the cap holds whatever the
    /// file claims its length is.
    /// </summary>
    /// <exception cref="FileRefusedException">It is not a regular file, or it holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = OpenRead(path);
        return ReadBounded(stream, path, maxBytes);
    }

    /// <summary>The file as text (UTF-8 unless a byte order mark says otherwise), read under the same cap.</summary>
    /// <exception cref="FileRefusedException">It is not a regular file, or it holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be opened.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be opened as a file (a named pipe, a device, a folder), or
    /// null when it is a regular file or does not exist yet. Opens nothing, so it never waits; for a
    /// path the game is about to write.
    /// </summary>
    public static string? Refusal(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FileKind kind;
        if (PosixFiles.Available)
        {
            kind = PosixFiles.KindOf(path);
        }
        else
        {
            kind = Directory.Exists(path) ? FileKind.Folder : FileKind.Unknown;
        }
        return kind is FileKind.Missing or FileKind.Regular or FileKind.Unknown ? null : Describe(path, kind);
    }

    /// <summary>Reads <paramref name="stream"/> to its end, refusing it past <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileRefusedException">The stream holds more than <paramref name="maxBytes"/> bytes.</exception>
    public static byte[] ReadBounded(Stream stream, string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long claimed = stream.CanSeek ? stream.Length : 0;
        if (claimed > maxBytes) throw TooLarge(path, maxBytes);
        // A regular file's length is a good first guess; a device claims 0 and is read in steps.
        long ceiling = Math.Min(maxBytes + 1, Array.MaxLength);
        var buffer = new byte[(int)Math.Min(Math.Max(claimed + 1, 4096), ceiling)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(Math.Min((long)buffer.Length * 2, maxBytes + 1), Array.MaxLength));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
            if (filled > maxBytes) throw TooLarge(path, maxBytes);
        }
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }

    // Opened without waiting, so a pipe or device is seen before anything is read or written.
    private static SafeFileHandle OnlyRegular(string path, SafeFileHandle handle)
    {
        FileKind kind = PosixFiles.KindOf(handle);
        if (kind is FileKind.Regular or FileKind.Unknown) return handle;
        handle.Dispose();
        throw Refused(path, kind);
    }

    private static FileRefusedException Refused(string path, FileKind kind) => new(path, Describe(path, kind));

    private static FileRefusedException TooLarge(string path, long maxBytes) => new(path, $"'{path}' holds more than {maxBytes} bytes, the most read from it");

    private static string Describe(string path, FileKind kind) => kind switch
    {
        FileKind.NamedPipe => $"'{path}' is a named pipe, not a regular file",
        FileKind.Device => $"'{path}' is a device, not a regular file",
        FileKind.Folder => $"'{path}' is a folder, not a regular file",
        FileKind.Socket => $"'{path}' is a socket, not a regular file",
        _ => $"'{path}' is not a regular file",
    };
}
