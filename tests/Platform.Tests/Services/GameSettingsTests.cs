using System.Collections;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public sealed class GameSettingsTests : IDisposable
{
    private const string Secret = "s3cr3t-value-9f2";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string UserFile => _temp.File("user-settings.json");

    private void WriteApp(string json) => File.WriteAllText(_temp.File("appsettings.json"), json);

    private void WriteUser(string json) => File.WriteAllText(UserFile, json);

    /// <summary>Loads from the temp folder only: never the machine's own user file or environment.</summary>
    private GameSettings Load(
        string[]? args = null,
        IDictionary? env = null,
        Dictionary<string, string?>? overrides = null)
    {
        overrides ??= [];
        overrides.TryAdd("Host:UserSettings", UserFile);
        return GameSettings.Load(args ?? [], _temp.Path, overrides, env ?? new Hashtable(), secretKeys: [SecretKey]);
    }

    // Named a secret by the caller; its name alone would not say so.
    private const string SecretKey = "Service:Pin";

    // Layers, lowest first: 1 appsettings.json, 2 user file, 3 environment, 4 command line, 5 overrides.
    [Theory]
    [InlineData(new[] { 1 }, "app")]
    [InlineData(new[] { 2 }, "user")]
    [InlineData(new[] { 1, 2 }, "user")]
    [InlineData(new[] { 1, 2, 3 }, "env")]
    [InlineData(new[] { 1, 2, 3, 4 }, "cmd")]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, "override")]
    [InlineData(new[] { 1, 4 }, "cmd")]
    [InlineData(new[] { 3, 5 }, "override")]
    public void Later_sources_win(int[] layers, string expected)
    {
        string[] args = [];
        var env = new Hashtable();
        var overrides = new Dictionary<string, string?>();
        foreach (var layer in layers)
        {
            switch (layer)
            {
                case 1: WriteApp("""{ "Window": { "Title": "app" } }"""); break;
                case 2: WriteUser("""{ "Window": { "Title": "user" } }"""); break;
                case 3: env["TEMBRIX_Window__Title"] = "env"; break;
                case 4: args = ["--Window:Title=cmd"]; break;
                case 5: overrides["Window:Title"] = "override"; break;
            }
        }

        Assert.Equal(expected, Load(args, env, overrides).Get("Window:Title"));
    }

    [Fact]
    public void Environment_uses_the_prefix_and_double_underscore_for_sections()
    {
        var env = new Hashtable
        {
            ["TEMBRIX_Service__BaseAddress"] = "https://service.example/",
            ["tembrix_window__size"] = "1080x2340",
            ["Service__BaseAddress"] = "https://unprefixed.example/",
            ["TEMBRIX_"] = "empty name",
            ["PATH"] = "/usr/bin",
        };

        var settings = Load(env: env);

        Assert.Equal("https://service.example/", settings.GetAddress("Service:BaseAddress"));
        Assert.Equal((1080, 2340), settings.GetSize("Window:Size"));
        Assert.Null(settings.Get("PATH"));
        Assert.Null(settings.Get("Service__BaseAddress"));
    }

    [Fact]
    public void Command_line_takes_key_equals_value_and_key_space_value()
    {
        var settings = Load(["--Service:BaseAddress=https://h.example/", "--Clock:Frozen", "true", "stray-word"]);

        Assert.Equal("https://h.example/", settings.GetAddress("Service:BaseAddress"));
        Assert.True(settings.ClockFrozen);
        Assert.Empty(settings.Warnings);
    }

    // Start-up acts on the peeked value before the files are read: where it gives one, loading must agree.
    [Theory]
    [InlineData(new[] { "--Host:Video=x11" }, null, "x11")]
    [InlineData(new[] { "--host:video", "wayland", "--Host:Renderer=software" }, null, "wayland")]
    [InlineData(new string[0], "offscreen", "offscreen")]
    [InlineData(new[] { "--Host:Video=x11" }, "offscreen", "x11")]
    [InlineData(new[] { "--Host:Renderer=software" }, null, null)]
    [InlineData(new[] { "-Host:Video=x11" }, "offscreen", null)]
    public void Peeked_command_line_or_environment_value_is_the_one_loading_gives(string[] args, string? env, string? expected)
    {
        var environment = new Hashtable();
        if (env is not null) environment["TEMBRIX_HOST__VIDEO"] = env;
        WriteApp("""{ "Host": { "Renderer": "opengl" } }""");

        string? peeked = GameSettings.PeekCommandLineOrEnvironment(args, "Host:Video", environment);

        Assert.Equal(expected, peeked);
        if (peeked is not null) Assert.Equal(peeked, Load(args, environment).Get("Host:Video"));
    }

    [Fact]
    public void Unreadable_command_line_is_a_warning_that_does_not_repeat_the_value()
    {
        var settings = Load(["-" + SecretKey + "=" + Secret], overrides: new() { ["Window:Title"] = "still here" });

        var warning = Assert.Single(settings.Warnings);
        Assert.Contains("-" + SecretKey, warning);
        Assert.DoesNotContain(Secret, warning);
        Assert.Null(settings.Get(SecretKey));
        Assert.Equal("still here", settings.Get("Window:Title"));
    }

    [Fact]
    public void Secret_in_the_shipped_appsettings_is_ignored_with_a_warning()
    {
        WriteApp($$"""{ "Service": { "Pin": "{{Secret}}", "BaseAddress": "https://h.example/" } }""");

        var settings = Load();

        Assert.Null(settings.Get(SecretKey));
        Assert.Equal("https://h.example/", settings.GetAddress("Service:BaseAddress")); // the rest of the file still counts
        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(SecretKey, warning);
        Assert.DoesNotContain(Secret, warning);
    }

    [Theory]
    [InlineData("user")]
    [InlineData("env")]
    [InlineData("cmd")]
    [InlineData("override")]
    public void Secret_is_honoured_from_outside_the_repository_even_over_a_shipped_one(string source)
    {
        WriteApp("""{ "Service": { "Pin": "shipped" } }""");
        string[] args = [];
        var env = new Hashtable();
        var overrides = new Dictionary<string, string?>();
        switch (source)
        {
            case "user": WriteUser($$"""{ "Service": { "Pin": "{{Secret}}" } }"""); break;
            case "env": env["TEMBRIX_Service__Pin"] = Secret; break;
            case "cmd": args = ["--" + SecretKey + "=" + Secret]; break;
            case "override": overrides[SecretKey] = Secret; break;
        }

        var settings = Load(args, env, overrides);

        Assert.Equal(Secret, settings.Get(SecretKey));
    }

    [Fact]
    public void Description_masks_secrets_and_shows_the_rest()
    {
        var settings = Load(overrides: new()
        {
            ["Service:SigningSecret"] = Secret,
            [SecretKey] = "4711",
            ["Service:BaseAddress"] = "https://h.example/",
            ["Account:ApiToken"] = "tok-123456",
        });

        var text = settings.ToString();

        Assert.DoesNotContain(Secret, text);
        Assert.DoesNotContain("tok-123456", text);
        Assert.DoesNotContain("4711", text);
        Assert.Contains("Service:SigningSecret = ***", text);
        Assert.Contains(SecretKey + " = ***", text);
        Assert.Contains("Service:BaseAddress = \"https://h.example/\"", text);
    }

    [Fact]
    public void User_file_path_can_be_moved_by_the_environment()
    {
        var elsewhere = _temp.File("elsewhere.json");
        File.WriteAllText(elsewhere, """{ "Window": { "Title": "moved" } }""");
        WriteUser("""{ "Window": { "Title": "default place" } }""");

        var settings = GameSettings.Load([], _temp.Path, null, new Hashtable { ["TEMBRIX_Host__UserSettings"] = elsewhere });

        Assert.Equal("moved", settings.Get("Window:Title"));
        Assert.Equal(elsewhere, settings.UserSettingsPath);
    }

    [Fact]
    public void Broken_settings_file_is_a_warning_and_the_other_sources_still_apply()
    {
        WriteApp("{ \"Window\": { \"Title\": ");
        WriteUser("""{ "Window": { "Title": "user" } }""");

        var settings = Load();

        Assert.Equal("user", settings.Get("Window:Title"));
        var warning = Assert.Single(settings.Warnings);
        Assert.Contains("appsettings.json", warning);
    }

    [Theory]
    [InlineData("""{ "Host": { "FrameRate": [1, 2] } }""", "Host:FrameRate", "is a list or an object")]
    [InlineData("""{ "Device": { "Screen": { "a": 1 } } }""", "Device:Screen", "is a list or an object")]
    [InlineData("""{ "Holiday": { "TimeoutSeconds": true } }""", "Holiday:TimeoutSeconds", "not a whole number")]
    public void A_value_of_the_wrong_json_kind_gives_the_default_and_one_warning(string json, string key, string warning)
    {
        WriteUser(json);
        var settings = Load();

        Assert.Equal(30, settings.GetInt(key, 30, 1, 1000));
        Assert.Equal(30, settings.GetInt(key, 30, 1, 1000));

        Assert.Contains(warning, Assert.Single(settings.Warnings, w => w.StartsWith(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_a_warning()
    {
        Directory.CreateDirectory(_temp.File("appsettings.json"));

        var settings = Load();

        Assert.Contains("is a folder", Assert.Single(settings.Warnings));
    }

    [Fact]
    public void Settings_file_saved_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(_temp.File("appsettings.json"), """{ "Window": { "Title": "bom" } }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var settings = Load();

        Assert.Equal("bom", settings.Get("Window:Title"));
        Assert.Empty(settings.Warnings);
    }

    [Theory]
    [InlineData("1080x2340", 1080, 2340)]
    [InlineData(" 540 X 1170 ", 540, 1170)]
    [InlineData("1x1", 1, 1)]
    public void Sizes_parse(string text, int w, int h)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Screen:Size"] = text });

        Assert.Equal((w, h), settings.GetSize("Screen:Size"));
        Assert.Empty(settings.Warnings);
    }

    [Theory]
    [InlineData("1080")]
    [InlineData("1080x")]
    [InlineData("x2340")]
    [InlineData("0x2340")]
    [InlineData("-1080x2340")]
    [InlineData("1080x2340x3")]
    [InlineData("wide")]
    [InlineData("99999999999x10")]
    public void Bad_sizes_are_null_with_one_warning(string text)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Screen:Size"] = text });

        Assert.Null(settings.GetSize("Screen:Size"));
        Assert.Contains("Screen:Size", Assert.Single(settings.Warnings));
    }

    [Theory]
    [InlineData("true", false, true)]
    [InlineData("False", true, false)]
    [InlineData("1", false, true)]
    [InlineData("off", true, false)]
    [InlineData("", true, true)]
    [InlineData(null, true, true)]
    public void Bools_parse_and_missing_gives_the_default(string? text, bool def, bool expected)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Flag"] = text });

        Assert.Equal(expected, settings.GetBool("Flag", def));
        Assert.Empty(settings.Warnings);
    }

    [Fact]
    public void Bad_numbers_and_flags_give_the_default_and_one_warning_per_key()
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?>
        {
            ["Fps"] = "sixty",
            ["Big"] = "99999999999",
            ["Ok"] = " -12 ",
            ["Flag"] = "maybe",
        });

        Assert.Equal(60, settings.GetInt("Fps", 60));
        Assert.Equal(60, settings.GetInt("Fps", 60));
        Assert.Equal(5, settings.GetInt("Big", 5));
        Assert.Equal(-12, settings.GetInt("Ok", 0));
        Assert.False(settings.GetBool("Flag", false));

        Assert.Equal(3, settings.Warnings.Count);
        Assert.Contains(settings.Warnings, w => w.Contains("Fps", StringComparison.Ordinal) && w.Contains("60", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("-5", 60)]
    [InlineData("1001", 60)]
    [InlineData("-2147483648", 60)]
    [InlineData("0", 0)]
    [InlineData("1000", 1000)]
    [InlineData("144", 144)]
    public void Numbers_outside_their_range_give_the_default_and_one_warning(string text, int expected)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Host:FrameRate"] = text });

        Assert.Equal(expected, settings.GetInt("Host:FrameRate", 60, 0, 1000));
        Assert.Equal(expected, settings.GetInt("Host:FrameRate", 60, 0, 1000));
        if (expected.ToString(System.Globalization.CultureInfo.InvariantCulture) == text)
        {
            Assert.Empty(settings.Warnings);
        }
        else
        {
            var warning = Assert.Single(settings.Warnings);
            Assert.Contains("Host:FrameRate", warning, StringComparison.Ordinal);
            Assert.Contains("using 60", warning, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("8192x8192", true)]
    [InlineData("8193x100", false)]
    [InlineData("100x100000", false)]
    public void Sizes_beyond_the_largest_side_are_refused_with_one_warning(string text, bool accepted)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Device:Screen"] = text });

        Assert.Equal(accepted, settings.GetSize("Device:Screen") is not null);
        Assert.Equal(accepted ? 0 : 1, settings.Warnings.Count);
    }

    [Theory]
    [InlineData("2025-12-24T18:30:00", 2025, 12, 24, 18, 30, 0)]
    [InlineData("2025-12-24T18:30", 2025, 12, 24, 18, 30, 0)]
    [InlineData("2025-12-24 07:05:09", 2025, 12, 24, 7, 5, 9)]
    [InlineData("2026-02-28", 2026, 2, 28, 0, 0, 0)]
    public void Clock_now_is_a_local_date_time(string text, int y, int mo, int d, int h, int mi, int s)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Clock:Now"] = text });

        Assert.Equal(new DateTime(y, mo, d, h, mi, s), settings.ClockNow);
        Assert.Equal(DateTimeKind.Local, settings.ClockNow!.Value.Kind);
        Assert.Empty(settings.Warnings);
    }

    [Theory]
    [InlineData("Christmas")]
    [InlineData("2025-13-01T00:00:00")]
    [InlineData("24.12.2025 18:30")]
    [InlineData("2025-12-24T18:30:00Z")]
    [InlineData("2025-12-24T18:30:00+01:00")]
    public void Bad_clock_now_falls_back_to_the_system_clock_with_a_warning(string text)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Clock:Now"] = text });

        Assert.Null(settings.ClockNow);
        Assert.Contains("Clock:Now", Assert.Single(settings.Warnings));
        Assert.Same(SystemWallClock.Instance, WallClockFactory.FromSettings(settings));
    }

    [Fact]
    public void Data_dir_defaults_to_the_user_data_folder_and_can_be_set()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var expected = local.Length > 0 ? Path.Combine(local, "tembrix") : Path.Combine(AppContext.BaseDirectory, "data");
        Assert.Equal(expected, GameSettings.FromValues(new Dictionary<string, string?>()).DataDir);

        var set = Load(["--Host:DataDir=" + _temp.File("data")]);
        Assert.Equal(_temp.File("data"), set.DataDir);
    }

    [Fact]
    public void Warnings_go_to_the_log_once_it_exists_and_later_ones_straight_after()
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?> { ["Clock:Now"] = "soon", ["Fps"] = "fast" });
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        settings.ReportWarningsTo(log);
        Assert.True(sink.Contains(LogLevel.Warning, "Clock:Now"));
        Assert.Equal(1, sink.Count);

        settings.GetInt("Fps", 30);
        Assert.True(sink.Contains(LogLevel.Warning, "Fps"));
        Assert.Equal(2, sink.Count);
    }
}
