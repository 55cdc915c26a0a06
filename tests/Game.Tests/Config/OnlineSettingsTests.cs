using System.Collections;
using Tembrix.Game.Config;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Config;

public sealed class OnlineSettingsTests : IDisposable
{
    private const string Secret = "s3cr3t-value-9f2";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tembrix-tests", Guid.NewGuid().ToString("N"));

    public OnlineSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The game's own load, from this folder only: never the machine's user file or environment.
    private GameSettings Load(string appSettings)
    {
        File.WriteAllText(Path.Combine(_folder, GameSettings.AppSettingsFileName), appSettings);
        return GameBootstrap.LoadSettings([], _folder,
            new Dictionary<string, string?> { [GameSettings.UserSettingsKey] = Path.Combine(_folder, "user.json") }, new Hashtable());
    }

    [Theory]
    [InlineData("https://www.example.com/", "https://www.example.com/")]
    [InlineData(" http://127.0.0.1:5000 ", "http://127.0.0.1:5000")]
    [InlineData("ftp://files.example/", null)]
    [InlineData("www.example.com", null)]
    [InlineData("", null)]
    public void Base_addresses_must_be_absolute_http(string text, string? expected)
    {
        var settings = GameSettings.FromValues(new Dictionary<string, string?>
        {
            ["Website:BaseAddress"] = text,
            ["Holiday:BaseAddress"] = text,
        });

        Assert.Equal(expected, settings.WebsiteBaseAddress());
        Assert.Equal(expected, settings.HolidayBaseAddress());
        Assert.Equal(expected is null && text.Length > 0 ? 2 : 0, settings.Warnings.Count);
    }

    [Fact]
    public void The_games_load_keeps_the_holiday_secret_out_of_the_shipped_file_and_reports_a_bad_address_with_its_warnings()
    {
        GameSettings settings = Load($$"""{ "Holiday": { "SigningSecret": "{{Secret}}", "BaseAddress": "https://h.example/" }, "Website": { "BaseAddress": "www.example.com" } }""");

        Assert.Null(settings.HolidaySigningSecret());
        Assert.Equal("https://h.example/", settings.HolidayBaseAddress()); // the rest of the file still counts
        // Both are found by the load, before a log exists to take them.
        Assert.Equal(2, settings.Warnings.Count);
        Assert.Contains(settings.Warnings, w => w.Contains("Holiday:SigningSecret", StringComparison.Ordinal));
        Assert.Contains(settings.Warnings, w => w.Contains("Website:BaseAddress", StringComparison.Ordinal));
        Assert.DoesNotContain(settings.Warnings, w => w.Contains(Secret, StringComparison.Ordinal));
    }
}
