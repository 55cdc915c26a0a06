namespace Tembrix.Platform.Services;

/// <summary>
/// Folds floods of the same entry: an entry that comes again within <see cref="FloodGap"/> of its
/// last time is counted instead of written, and the count is written as
/// "… repeated N times: "…"" every <see cref="SummaryEvery"/>, when the entry stops or is pushed
/// out by others, and at the end. A few entries are followed at once, so two errors taking turns
/// every frame fold too. Not thread-safe: the sink that owns it locks.
/// </summary>
internal sealed class RepeatFolder(Func<DateTime> now)
{
    public static readonly TimeSpan FloodGap = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan SummaryEvery = TimeSpan.FromSeconds(10);
    private const int Followed = 4;
    private const int ExcerptLength = 160;

    // Most recently seen first.
    private readonly List<Slot> _slots = new(Followed);

    /// <summary>Adds to <paramref name="output"/> what to write for this entry: nothing, or summaries and the entry.</summary>
    public void Add(LogLevel level, string message, List<(LogLevel Level, string Message)> output)
    {
        DateTime time = now();
        // A flood that has stopped gets its count written before anything new.
        for (int i = _slots.Count - 1; i >= 0; i--)
            if (_slots[i].Repeats > 0 && time - _slots[i].LastSeen > FloodGap) Summarise(_slots[i], time, output);
        int index = _slots.FindIndex(s => s.Level == level && string.Equals(s.Message, message, StringComparison.Ordinal));
        if (index >= 0)
        {
            Slot slot = _slots[index];
            _slots.RemoveAt(index);
            _slots.Insert(0, slot);
            if (time - slot.LastSeen <= FloodGap)
            {
                slot.LastSeen = time;
                slot.Repeats++;
                if (time - slot.LastWritten >= SummaryEvery) Summarise(slot, time, output);
                return;
            }
            Summarise(slot, time, output);
            slot.LastSeen = time;
            output.Add((level, message));
            return;
        }
        if (_slots.Count == Followed)
        {
            Slot oldest = _slots[^1];
            _slots.RemoveAt(_slots.Count - 1);
            Summarise(oldest, time, output);
        }
        _slots.Insert(0, new Slot(level, message, time));
        output.Add((level, message));
    }

    /// <summary>Writes out every count still held (end of the run, before a file is closed).</summary>
    public void Drain(List<(LogLevel Level, string Message)> output)
    {
        DateTime time = now();
        for (int i = _slots.Count - 1; i >= 0; i--) Summarise(_slots[i], time, output);
    }

    private static void Summarise(Slot slot, DateTime time, List<(LogLevel Level, string Message)> output)
    {
        slot.LastWritten = time;
        if (slot.Repeats == 0) return;
        string excerpt = Text.TextCut.Shortened(slot.Message, ExcerptLength);
        output.Add((slot.Level, $"… repeated {slot.Repeats} time{(slot.Repeats == 1 ? "" : "s")}: \"{excerpt}\""));
        slot.Repeats = 0;
    }

    private sealed class Slot(LogLevel level, string message, DateTime time)
    {
        public LogLevel Level { get; } = level;
        public string Message { get; } = message;
        public DateTime LastSeen { get; set; } = time;
        public DateTime LastWritten { get; set; } = time;
        public int Repeats { get; set; }
    }
}
