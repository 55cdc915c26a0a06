using System.Collections;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

/// <summary>A build that refuses some keys refuses them from every source, and says so once.</summary>
public sealed class IgnoredSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("app")]
    [InlineData("user")]
    [InlineData("env")]
    [InlineData("cmd")]
    public void A_refused_key_is_dropped_wherever_it_comes_from(string source)
    {
        string userFile = _temp.File("user.json");
        string[] args = [];
        var env = new Hashtable();
        switch (source)
        {
            case "app": File.WriteAllText(_temp.File("appsettings.json"), """{ "Dev": { "Scene": "NoticNote" }, "Clock": { "Now": "2026-12-26T20:30:00" } }"""); break;
            case "user": File.WriteAllText(userFile, """{ "Dev": { "Scene": "NoticNote" }, "Clock": { "Now": "2026-12-26T20:30:00" } }"""); break;
            case "env": env["TEMBRIX_Dev__Scene"] = "NoticNote"; env["TEMBRIX_Clock__Now"] = "2026-12-26T20:30:00"; break;
            case "cmd": args = ["--dev:scene=NoticNote", "--Clock:Now=2026-12-26T20:30:00"]; break;
        }

        GameSettings settings = GameSettings.Load([.. args, "--Window:Title=kept"], _temp.Path,
            new Dictionary<string, string?> { ["Host:UserSettings"] = userFile }, env, ["Dev:Scene", "Clock:Now", "Login:Reply"]);

        Assert.Null(settings.Get("Dev:Scene"));
        Assert.Null(settings.ClockNow);
        Assert.Equal("kept", settings.Get("Window:Title"));
        Assert.Equal(
            ["Dev:Scene is a development setting: this build ignores it", "Clock:Now is a development setting: this build ignores it"],
            settings.Warnings);
    }

    [Fact]
    public void Without_refused_keys_every_key_is_taken()
    {
        GameSettings settings = GameSettings.Load(["--Dev:Scene=NoticNote"], _temp.Path,
            new Dictionary<string, string?> { ["Host:UserSettings"] = _temp.File("none.json") }, new Hashtable());

        Assert.Equal("NoticNote", settings.Get("Dev:Scene"));
        Assert.Empty(settings.Warnings);
    }
}
