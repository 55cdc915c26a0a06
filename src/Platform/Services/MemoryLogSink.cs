namespace Tembrix.Platform.Services;

/// <summary>Keeps log entries in memory so tests can read them. Thread-safe.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _lock = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>A snapshot of the entries in the order they were written.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Number of entries held.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _lines.Count;
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _lines.Add((level, message));
        }
    }

    /// <summary>Forgets all entries.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _lines.Clear();
        }
    }

    /// <summary>Whether an entry of this level contains the text (ordinal).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_lock)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether an entry of any level contains the text (ordinal).</summary>
    public bool Contains(string text)
    {
        lock (_lock)
        {
            foreach (var line in _lines)
            {
                if (line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Number of entries of one level.</summary>
    public int CountOf(LogLevel level)
    {
        var count = 0;
        lock (_lock)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The entries as text lines (<c>[I] message</c>), for assertion messages.</summary>
    public override string ToString()
    {
        lock (_lock)
        {
            return string.Join(Environment.NewLine, _lines.Select(l => LogFormat.Line(l.Level, l.Message)));
        }
    }
}
