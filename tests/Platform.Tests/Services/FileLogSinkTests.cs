using System.Text.RegularExpressions;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public sealed partial class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SettableWallClock _clock = new(new DateTime(2026, 12, 30, 9, 5, 7, DateTimeKind.Local));

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[[IWE]\] ")]
    private static partial Regex EntryStart();

    private string LogPath => FileLogSink.DefaultPath(_temp.Path);

    private static string[] Lines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        Assert.EndsWith("\n", text);
        return text[..^1].Split('\n');
    }

    // The entries between the start and the end mark, level and message without the time.
    private static string[] Messages(string path) =>
        Lines(path).Where(l => !l.Contains(" --- run ", StringComparison.Ordinal)).Select(l => l[24..]).ToArray();

    [Fact]
    public void Each_run_is_marked_with_local_time_and_appended_to_the_same_file_flushed_per_line()
    {
        using (var first = new FileLogSink(LogPath, _clock))
        {
            first.Write(LogLevel.Info, "run one");
            _clock.Advance(1.25);
            first.Write(LogLevel.Error, "boom");
            // Readable while still open: nothing waits in a buffer.
            Assert.Equal(
                [
                    $"2026-12-30 09:05:07.000 [I] --- run started (process {Environment.ProcessId}) ---",
                    "2026-12-30 09:05:07.000 [I] run one",
                    "2026-12-30 09:05:08.250 [E] boom",
                ],
                Lines(LogPath));
        }

        using (var second = new FileLogSink(LogPath, _clock))
        {
            second.Write(LogLevel.Warning, "run two");
        }

        Assert.Equal(
            ["--- run started", "run one", "boom", "--- run ended ---", "--- run started", "run two", "--- run ended ---"],
            Lines(LogPath).Select(l => l[28..]).Select(m => m.StartsWith("--- run started", StringComparison.Ordinal) ? "--- run started" : m));
    }

    [Fact]
    public void A_second_writer_on_the_same_file_appends_after_the_first_instead_of_writing_over_it()
    {
        using (var first = new FileLogSink(LogPath, _clock))
        using (var second = new FileLogSink(LogPath, _clock))
        {
            first.Write(LogLevel.Info, "first one");
            second.Write(LogLevel.Info, "second one");
            first.Write(LogLevel.Info, "first two");
        }

        string[] lines = Lines(LogPath);
        Assert.All(lines, l => Assert.Matches(EntryStart(), l));
        Assert.Equal(2, lines.Count(l => l.Contains("--- run started", StringComparison.Ordinal)));
        Assert.Equal(["first one", "second one", "first two"], Messages(LogPath).Select(m => m[4..]));
    }

    [Fact]
    public void Writes_after_dispose_are_dropped_without_throwing()
    {
        var sink = new FileLogSink(LogPath, _clock);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        sink.Write(LogLevel.Info, "dropped");

        Assert.Equal(["[I] kept"], Messages(LogPath));
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "forged entry after LF", "ok\n2026-12-30 09:05:07.000 [E] forged" },
        { "forged entry after CR", "ok\r2026-12-30 09:05:07.000 [E] forged" },
        { "CRLF", "a\r\nb" },
        { "stack trace", Thrown() },
        { "terminal escape", "red \u001b[31mtext\u001b[0m" },
        { "NUL", "a\0b" },
        { "line and paragraph separators", "a\u2028b\u2029c\u0085d" },
        { "bidirectional override", "file\u202Egnp.exe" },
        { "lone surrogates", "a\uD800b\uDC00" },
        { "backslash before n", @"C:\new\table" },
        { "tab and DEL", "a\tb\u007Fc" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Every_entry_is_exactly_one_line_of_plain_text_that_reads_back_to_the_message(string why, string message)
    {
        using (var sink = new FileLogSink(LogPath, _clock))
        {
            sink.Write(LogLevel.Error, message);
            sink.Write(LogLevel.Info, "next");
        }

        string[] lines = Lines(LogPath);
        Assert.True(lines.Length == 4, $"{why}: {string.Join(" | ", lines)}");
        Assert.All(lines, l => Assert.Matches(EntryStart(), l));
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E' || char.IsSurrogate(c)));
        Assert.Equal(message, Unescape(lines[1][28..]));

        // The console keeps its own layout but the same rule.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        new ConsoleLogSink(output, error).Write(LogLevel.Error, message);
        Assert.Equal("[E] " + lines[1][28..] + "\n", error.ToString());
    }

    [Fact]
    public void Text_needing_no_escape_passes_unchanged_including_chinese_and_emoji()
    {
        using (var sink = new FileLogSink(LogPath, _clock))
        {
            sink.Write(LogLevel.Info, "实名认证 passed 🎮 \"quoted\" 100%");
        }

        Assert.Equal(["[I] 实名认证 passed 🎮 \"quoted\" 100%"], Messages(LogPath));
    }

    [Fact]
    public void An_entry_repeated_every_frame_is_written_once_and_then_counted()
    {
        using (var sink = new FileLogSink(LogPath, _clock))
        {
            // 25 s of a component failing in every frame at 60 frames a second.
            for (var frame = 0; frame < 1500; frame++)
            {
                sink.Write(LogLevel.Error, "Spinner on 'Logo' failed in Update: boom");
                _clock.Advance(1.0 / 60);
            }

            sink.Write(LogLevel.Info, "player quit");
        }

        List<string> messages = Messages(LogPath).ToList();
        Assert.Equal("[E] Spinner on 'Logo' failed in Update: boom", messages[0]);
        Assert.True(messages.Remove("[I] player quit"));
        var counts = messages[1..].Select(m => RepeatedLine().Match(m)).ToList();
        Assert.All(counts, m => Assert.True(m.Success));
        // A count every 10 s while it goes on, the rest when it stops: nothing lost, 1 + 1499.
        Assert.Equal(3, counts.Count);
        Assert.Equal(1499, counts.Sum(m => int.Parse(m.Groups[1].Value)));
        Assert.Equal(600, int.Parse(counts[0].Groups[1].Value));
    }

    [GeneratedRegex("""^\[E\] … repeated (\d+) times: "Spinner on 'Logo' failed in Update: boom"$""")]
    private static partial Regex RepeatedLine();

    [Fact]
    public void Two_entries_taking_turns_fold_too_and_a_repeat_after_a_pause_is_written_again()
    {
        using (var sink = new FileLogSink(LogPath, _clock))
        {
            for (var frame = 0; frame < 100; frame++)
            {
                sink.Write(LogLevel.Error, "A failed");
                sink.Write(LogLevel.Warning, "B slow");
                _clock.Advance(1.0 / 60);
            }

            _clock.Advance(30);
            sink.Write(LogLevel.Error, "A failed");
            sink.Write(LogLevel.Warning, "A failed");
        }

        Assert.Equal(
            [
                "[E] A failed",
                "[W] B slow",
                "[E] … repeated 99 times: \"A failed\"",
                "[W] … repeated 99 times: \"B slow\"",
                "[E] A failed",
                "[W] A failed",
            ],
            Messages(LogPath));
    }

    [Fact]
    public void A_long_entry_counted_shows_its_start_cut_before_a_pair_the_cut_would_split()
    {
        string message = new string('x', 159) + "🎮 and more";
        using (var sink = new FileLogSink(LogPath, _clock))
        {
            sink.Write(LogLevel.Error, message);
            sink.Write(LogLevel.Error, message);
        }

        Assert.Equal(["[E] " + message, "[E] … repeated 1 time: \"" + new string('x', 159) + "…\""], Messages(LogPath));
    }

    [Fact]
    public void Past_its_size_the_file_rotates_keeping_three_old_files_each_within_the_size()
    {
        const long max = 1024;
        using (var sink = new FileLogSink(LogPath, _clock, maxBytes: max))
        {
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"entry {i:D3} " + new string('x', 40));
            }
        }

        string folder = Path.GetDirectoryName(LogPath)!;
        Assert.Equal(["game.1.log", "game.2.log", "game.3.log", "game.log"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (string file in Directory.GetFiles(folder))
        {
            Assert.True(new FileInfo(file).Length <= max, $"{file}: {new FileInfo(file).Length} bytes");
            Assert.Contains("--- continued from game.1.log ---", Lines(file)[0], StringComparison.Ordinal);
        }

        // Newest last, nothing missing across the kept files.
        List<int> numbers = new[] { 3, 2, 1 }.Select(n => Path.Combine(folder, $"game.{n}.log")).Append(LogPath)
            .SelectMany(Lines).Select(l => Regex.Match(l, @"entry (\d{3})")).Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(199, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.EndsWith("--- run ended ---", Lines(LogPath)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_already_past_its_size_from_earlier_runs_is_rotated_at_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, new string('o', 2000) + "\n");

        using (new FileLogSink(LogPath, _clock, maxBytes: 1024))
        {
        }

        Assert.Equal(2001, new FileInfo(Path.Combine(_temp.Path, "logs", "game.1.log")).Length);
        Assert.Equal(3, Lines(LogPath).Length);
    }

    public static TheoryData<string> Obstacles => ["a file where the logs folder should be", "a folder where the log file should be"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_and_one_warning(string obstacle)
    {
        if (obstacle.StartsWith("a file", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(_temp.Path, "logs"), "");
        else Directory.CreateDirectory(LogPath);
        var log = new GameLog();
        var console = new MemoryLogSink();
        log.AddSink(console);

        using FileLogSink? sink = FileLogSink.TryOpen(LogPath, log, _clock);
        log.Info("the game goes on");

        Assert.Null(sink);
        Assert.Equal(2, console.Count);
        Assert.True(console.Contains(LogLevel.Warning, LogPath), console.ToString());
        Assert.True(console.Contains(LogLevel.Info, "the game goes on"));
    }

    private static string Unescape(string text) => Regex.Unescape(text);

    private static string Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            return e.ToString();
        }
    }
}
