using System.Text;
using System.Text.Json;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public FilePreferencesTests()
    {
        _log.AddSink(_sink);
    }

    private string PrefsPath => _temp.File("preferences.json");

    public void Dispose() => _temp.Dispose();

    private FilePreferences Open(string? path = null) => new(path ?? PrefsPath, _log);

    [Fact]
    public void Saved_values_come_back_with_their_types_in_a_new_store()
    {
        var path = Path.Combine(_temp.Path, "nested", "data", "preferences.json");
        var prefs = Open(path);
        prefs.SetString("plain", "hello");
        prefs.SetString("awkward", "quote \" slash \\ newline \n tab \t ümlaut 日本 😀");
        prefs.SetString("empty", "");
        prefs.SetString("digits", "123");
        prefs.SetInt("max", int.MaxValue);
        prefs.SetInt("min", int.MinValue);
        prefs.Save();

        var again = Open(path);

        Assert.Equal("hello", again.GetString("plain"));
        Assert.Equal("quote \" slash \\ newline \n tab \t ümlaut 日本 😀", again.GetString("awkward"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("123", again.GetString("digits"));
        Assert.Equal(0, again.GetInt("digits"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal("x", again.GetString("max", "x"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void File_holds_a_version_and_each_value_with_its_type()
    {
        var prefs = Open();
        prefs.SetString("s", "v");
        prefs.SetInt("n", 3);
        prefs.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var values = root.GetProperty("values");
        Assert.Equal("string", values.GetProperty("s").GetProperty("type").GetString());
        Assert.Equal("v", values.GetProperty("s").GetProperty("value").GetString());
        Assert.Equal("int", values.GetProperty("n").GetProperty("type").GetString());
        Assert.Equal(3, values.GetProperty("n").GetProperty("value").GetInt32());
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var prefs = Open();
        prefs.SetString("a", "1");
        prefs.SetString("b", "2");
        prefs.Save();
        prefs.DeleteKey("a");
        prefs.Save();

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal("2", again.GetString("b"));

        again.DeleteAll();
        again.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Save_replaces_the_file_through_a_temporary_that_does_not_stay_behind()
    {
        File.WriteAllText(PrefsPath + ".tmp", "left by a crash");
        var prefs = Open();
        prefs.SetInt("n", 1);
        prefs.Save();
        prefs.SetInt("n", 2);
        prefs.Save();

        Assert.Equal(["preferences.json"], _temp.Names());
        Assert.Equal(2, Open().GetInt("n"));
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "this is not json {" },
        { "empty", "" },
        { "truncated", "{\"version\":1,\"values\":{\"a\":{\"type\":\"string\",\"val" },
        { "array at top", "[1,2,3]" },
        { "other version", "{\"version\":2,\"values\":{}}" },
        { "no values", "{\"version\":1}" },
        { "value of the wrong type", "{\"version\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":\"3\"}}}" },
        { "unknown type", "{\"version\":1,\"values\":{\"a\":{\"type\":\"float\",\"value\":1.5}}}" },
        { "int out of range", "{\"version\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":3000000000}}}" },
        { "bare value", "{\"version\":1,\"values\":{\"a\":\"x\"}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_moved_aside_with_its_bytes_logged_and_the_store_starts_empty(string why, string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = Open();

        Assert.False(prefs.HasKey("a"), why);
        Assert.False(File.Exists(PrefsPath), why);
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath + ".corrupt-1"));
        Assert.Equal(1, _sink.CountOf(LogLevel.Error));
        Assert.True(_sink.Contains(LogLevel.Error, "preferences.json.corrupt-1"), _sink.ToString());

        // Saving afterwards writes a new file and leaves the kept one alone.
        prefs.SetInt("fresh", 1);
        prefs.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_aside_name()
    {
        File.WriteAllText(PrefsPath + ".corrupt-1", "older");
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        Assert.Equal("older", File.ReadAllText(PrefsPath + ".corrupt-1"));
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-2"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-3"));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read()
    {
        var json = "{\"version\":1,\"values\":{\"a\":{\"type\":\"string\",\"value\":\"ok\"}}}";
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        Assert.Equal("ok", Open().GetString("a"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_key_named_twice_keeps_its_last_value_with_one_warning()
    {
        File.WriteAllText(PrefsPath, """
            {"version":1,"values":{
              "IsMusicOpen":{"type":"int","value":0},
              "IsMusicOpen":{"type":"int","value":1},
              "PlayerNameOk":{"type":"string","value":"a"},
              "IsMusicOpen":{"type":"int","value":2},
              "PlayerNameOk":{"type":"string","value":"b"}}}
            """);

        FilePreferences prefs = Open();

        Assert.Equal((2, "b"), (prefs.GetInt("IsMusicOpen"), prefs.GetString("PlayerNameOk")));
        var warning = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"IsMusicOpen\", \"PlayerNameOk\" more than once", warning.Message);
        Assert.Equal([_temp.File("preferences.json")], Directory.GetFiles(_temp.Path)); // not set aside
    }

    [Fact]
    public void A_save_that_fails_at_quit_says_the_changes_are_lost_not_that_it_is_retried()
    {
        FilePreferences prefs = Open();
        prefs.SetInt("IsMusicOpen", 1);
        Directory.CreateDirectory(Path.Combine(PrefsPath, "in the way"));

        prefs.Flush();

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.EndsWith("the changes since the last save are lost.", error.Message);
        Assert.Equal(["preferences.json"], _temp.Names());
    }

    [Fact]
    public void Tick_saves_only_once_the_delay_of_game_time_has_passed_since_the_first_change()
    {
        var prefs = Open();
        prefs.SaveDelaySeconds = 1.0;
        prefs.Tick(5); // nothing changed: nothing to do, and the idle time does not count
        prefs.SetInt("n", 1);

        for (var frame = 0; frame < 5; frame++)
        {
            prefs.Tick(0.1);
            prefs.SetInt("n", frame + 2); // later changes do not push the save back
        }

        Assert.False(File.Exists(PrefsPath));
        Assert.True(prefs.IsDirty);

        for (var frame = 0; frame < 5; frame++)
        {
            prefs.Tick(0.1);
        }

        Assert.True(File.Exists(PrefsPath));
        Assert.False(prefs.IsDirty);
        Assert.Equal(6, Open().GetInt("n"));
    }

    [Fact]
    public void Setting_the_value_already_held_is_not_a_change()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"n\":{\"type\":\"int\",\"value\":4}}}");
        var prefs = Open();

        prefs.SetInt("n", 4);
        prefs.DeleteKey("missing");

        Assert.False(prefs.IsDirty);
        prefs.SetString("n", "4");
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        var prefs = Open();
        prefs.Flush();
        Assert.False(File.Exists(PrefsPath));

        prefs.SetString("k", "v");
        prefs.Flush();
        Assert.Equal("v", Open().GetString("k"));
    }

    [Fact]
    public void Tick_when_nothing_changed_allocates_nothing()
    {
        var prefs = Open();
        prefs.Tick(0.016); // warm up
        long allocated = ThreadAllocations.During(() =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                prefs.Tick(0.016);
            }
        });

        Assert.Equal(0, allocated);
    }

    public static TheoryData<string> Blockers => ["path is a folder", "parent is a file"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Failed_save_is_logged_keeps_the_values_and_is_retried_after_the_delay(string blocker)
    {
        string path;
        Action unblock;
        if (blocker == "path is a folder")
        {
            path = PrefsPath;
            Directory.CreateDirectory(path);
            unblock = () => Directory.Delete(path);
        }
        else
        {
            var parent = _temp.File("data");
            File.WriteAllText(parent, "a file where the folder should be");
            path = Path.Combine(parent, "preferences.json");
            unblock = () => File.Delete(parent);
        }

        // Said once at start, before any save is tried; the failed saves for that reason add nothing.
        var prefs = Open(path);
        var told = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, told.Level);
        Assert.Contains(blocker == "path is a folder" ? "a folder has that name" : "is a file, not a folder", told.Message, StringComparison.Ordinal);
        prefs.SetString("kept", "yes");
        prefs.Save();

        Assert.Equal(1, _sink.CountOf(LogLevel.Error));
        Assert.True(prefs.IsDirty);
        Assert.Equal("yes", prefs.GetString("kept"));

        // Retries by tick after the same failure stay quiet; once the way is clear the save goes through.
        prefs.Tick(1.0);
        Assert.Equal(1, _sink.CountOf(LogLevel.Error));
        unblock();
        prefs.Tick(0.5);
        Assert.True(prefs.IsDirty);
        prefs.Tick(0.5);

        Assert.False(prefs.IsDirty);
        Assert.Equal("yes", Open(path).GetString("kept"));
        Assert.True(_sink.Contains(LogLevel.Info, "saved"), _sink.ToString());
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    public enum FailedReplace { Refused, NotDurable }

    // A disk whose rename either fails outright or goes through without the folder reaching the disk.
    private static Func<string, string, bool> Replace(Func<FailedReplace?> failing) => (temp, target) =>
    {
        if (failing() == FailedReplace.Refused)
        {
            throw new IOException("the disk refused the rename");
        }

        File.Move(temp, target, overwrite: true);
        return failing() is null;
    };

    [Theory]
    [InlineData(FailedReplace.Refused, 1)]
    [InlineData(FailedReplace.NotDurable, 2)]
    public void A_failed_replace_is_a_failed_save_retried_later_that_leaves_a_whole_file(FailedReplace how, int onDisk)
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"n\":{\"type\":\"int\",\"value\":1}}}");
        FailedReplace? failing = how;
        var prefs = new FilePreferences(PrefsPath, _log, Replace(() => failing)) { SaveDelaySeconds = 1.0 };
        prefs.SetInt("n", 2);

        prefs.Save();

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.EndsWith("The values are kept and saving is retried.", error.Message);
        Assert.True(prefs.IsDirty);
        // The old file or the new one, never half of either, and no temporary left over.
        Assert.Equal(onDisk, Open().GetInt("n"));
        Assert.Equal(["preferences.json"], _temp.Names());

        // The same failure on the retry by tick is not said again; once the disk works the save goes through.
        prefs.Tick(1.0);
        Assert.Single(_sink.Lines);
        failing = null;
        prefs.Tick(1.0);
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, Open().GetInt("n"));
        Assert.True(_sink.Contains(LogLevel.Info, "saved"), _sink.ToString());
    }

    [Theory]
    [InlineData(FailedReplace.Refused, "the changes since the last save are lost.")]
    [InlineData(FailedReplace.NotDurable, "a power cut now could still lose the changes since the last save.")]
    public void A_replace_that_fails_at_quit_says_what_becomes_of_the_changes(FailedReplace how, string outcome)
    {
        var prefs = new FilePreferences(PrefsPath, _log, Replace(() => how));
        prefs.SetInt("n", 2);

        prefs.Flush();

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.EndsWith("The game is quitting: " + outcome, error.Message);
        Assert.True(prefs.IsDirty);
    }
}
