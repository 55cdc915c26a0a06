using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public class GameLogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("sink broke");
    }

    [Fact]
    public void Every_sink_gets_each_message_once_with_its_level_and_multi_line_text_stays_one_entry()
    {
        var log = new GameLog();
        var a = new MemoryLogSink();
        var b = new MemoryLogSink();
        log.AddSink(a);
        log.AddSink(new ThrowingSink()); // must not keep the message from the sink after it
        log.AddSink(b);

        log.Info("started");
        log.Warning("low memory");
        log.Error("failed\n   at Somewhere()\n   at Elsewhere()");
        log.Write(LogLevel.Info, "direct");

        (LogLevel, string)[] expected =
        [
            (LogLevel.Info, "started"),
            (LogLevel.Warning, "low memory"),
            (LogLevel.Error, "failed\n   at Somewhere()\n   at Elsewhere()"),
            (LogLevel.Info, "direct"),
        ];
        Assert.Equal(expected, a.Lines);
        Assert.Equal(expected, b.Lines);
    }

    [Theory]
    [InlineData(GameLog.MaxEntryChars, false)]
    [InlineData(GameLog.MaxEntryChars + 1, true)]
    [InlineData(150_000, true)]
    public void An_entry_past_the_cap_is_cut_with_a_marker_of_its_length(int length, bool cut)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        log.Error(new string('x', length));

        string written = Assert.Single(sink.Lines).Message;
        Assert.Equal(cut ? new string('x', GameLog.MaxEntryChars) + $"… (cut: {length} characters)" : new string('x', length), written);
    }

    [Fact]
    public void A_cut_never_splits_a_character_outside_the_basic_plane()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        log.Info(new string('x', GameLog.MaxEntryChars - 1) + string.Concat(Enumerable.Repeat("𠀀", 10)));

        string written = Assert.Single(sink.Lines).Message;
        Assert.StartsWith(new string('x', GameLog.MaxEntryChars - 1) + "…", written);
    }

    [Fact]
    public void Stamp_provider_is_asked_per_message_and_put_before_the_text()
    {
        var frame = 0;
        var log = new GameLog(() => $"#{++frame}");
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        log.Info("a");
        log.Error("b");

        Assert.Equal([(LogLevel.Info, "#1 a"), (LogLevel.Error, "#2 b")], sink.Lines);
    }

    [Fact]
    public void Memory_sink_helpers_match_level_and_text_and_clear_forgets()
    {
        var sink = new MemoryLogSink();
        sink.Write(LogLevel.Warning, "Disk nearly full");
        sink.Write(LogLevel.Error, "Save failed");

        Assert.True(sink.Contains(LogLevel.Warning, "nearly"));
        Assert.False(sink.Contains(LogLevel.Error, "nearly"));
        Assert.False(sink.Contains(LogLevel.Warning, "NEARLY"));
        Assert.True(sink.Contains("Save"));
        Assert.Equal(1, sink.CountOf(LogLevel.Error));
        Assert.Equal("[W] Disk nearly full" + Environment.NewLine + "[E] Save failed", sink.ToString());

        sink.Clear();
        Assert.Equal(0, sink.Count);
        Assert.False(sink.Contains("Save"));
    }

    [Fact]
    public void Writes_from_many_threads_all_arrive()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 500; i++)
            {
                log.Info($"{t}:{i}");
            }
        });

        var lines = sink.Lines;
        Assert.Equal(4000, lines.Count);
        Assert.Equal(4000, lines.Select(l => l.Message).Distinct().Count());
    }

    [Theory]
    [InlineData(LogLevel.Info, "[I] hello", "")]
    [InlineData(LogLevel.Warning, "", "[W] hello")]
    [InlineData(LogLevel.Error, "", "[E] hello")]
    public void Console_sink_sends_info_to_output_and_problems_to_error(LogLevel level, string expectedOut, string expectedError)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, error);

        sink.Write(level, "hello");

        Assert.Equal(expectedOut, output.ToString().TrimEnd('\n'));
        Assert.Equal(expectedError, error.ToString().TrimEnd('\n'));
    }

    public static TheoryData<string, LogLevel, int, string, string> OpenFoldsAtExit => new()
    {
        { "an error flood", LogLevel.Error, 5, "", "[E] boom\n[E] … repeated 4 times: \"boom\"\n" },
        { "an info repeat", LogLevel.Info, 2, "[I] boom\n[I] … repeated 1 time: \"boom\"\n", "" },
        { "a single entry", LogLevel.Warning, 1, "", "[W] boom\n" },
    };

    [Theory]
    [MemberData(nameof(OpenFoldsAtExit))]
    public void Console_sink_writes_the_count_of_a_fold_still_open_when_disposed_at_exit(
        string why, LogLevel level, int writes, string expectedOut, string expectedError)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var clock = new SettableWallClock(new DateTime(2026, 12, 30, 22, 0, 0, DateTimeKind.Local));
        var sink = new ConsoleLogSink(output, error, clock);
        for (var i = 0; i < writes; i++)
        {
            sink.Write(level, "boom");
            clock.Advance(1.0 / 60);
        }

        sink.Dispose();

        Assert.True(expectedOut == output.ToString(), $"{why}: out {output}");
        Assert.True(expectedError == error.ToString(), $"{why}: error {error}");
        // Still a console after the end: a late entry is written, not swallowed.
        sink.Write(level, "late");
        Assert.EndsWith("late\n", (level == LogLevel.Info ? output : error).ToString(), StringComparison.Ordinal);
    }
}
