using System.Text.Json;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public sealed class SettingsSourcesTests
{
    // A settings file and the values it must give, "key=value" with ';' between them.
    [Theory]
    [InlineData("""{ "Host": { "Renderer": "opengl", "FrameRate": 60 } }""", "Host:Renderer=opengl;Host:FrameRate=60")]
    [InlineData("""{ "A": { "B": { "C": "deep" } } }""", "A:B:C=deep")]
    [InlineData("""{ "List": [ "x", { "Name": "y" }, [ 7 ] ] }""", "List:0=x;List:1:Name=y;List:2:0=7")]
    [InlineData("""{ "On": true, "Off": false, "Gone": null, "Ratio": 1.50 }""", "On=True;Off=False;Gone=;Ratio=1.50")]
    [InlineData("""{ "Empty": {}, "None": [], "Kept": "k" }""", "Kept=k")]
    [InlineData("""{ "Text": "中文 \"quoted\" \u00e9" }""", "Text=中文 \"quoted\" é")]
    [InlineData("{ // a comment\n \"Host\": { \"Video\": \"x11\", }, /* more */ }", "Host:Video=x11")]
    [InlineData("{}", "")]
    public void Json_files_flatten_into_section_keys(string json, string expected)
    {
        Dictionary<string, string?> values = SettingsSources.FlattenJson(json);

        Assert.Equal(Pairs(expected), values.Select(p => $"{p.Key}={p.Value}").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_of_a_flattened_file_ignore_case()
    {
        Assert.Equal("v", SettingsSources.FlattenJson("""{ "Host": { "Video": "v" } }""").GetValueOrDefault("host:VIDEO"));
    }

    [Theory]
    [InlineData("""[ 1, 2 ]""", typeof(FormatException))]
    [InlineData("\"text\"", typeof(FormatException))]
    [InlineData("""{ "Host": { "Video": "a" }, "host": { "video": "b" } }""", typeof(FormatException))]
    [InlineData("""{ "A:B": 1, "A": { "B": 2 } }""", typeof(FormatException))]
    [InlineData("""{ "Host": { "Video": """, typeof(JsonException))]
    [InlineData("", typeof(JsonException))]
    public void Files_that_are_no_settings_object_are_refused(string json, Type refusal)
    {
        Exception e = Assert.ThrowsAny<Exception>(() => SettingsSources.FlattenJson(json));
        Assert.IsAssignableFrom(refusal, e);
    }

    // Arguments separated by ' ', and the values they must give.
    [Theory]
    [InlineData("--Host:Video=x11", "Host:Video=x11")]
    [InlineData("--Host:Video x11", "Host:Video=x11")]
    [InlineData("/Host:Video x11", "Host:Video=x11")]
    [InlineData("/Host:Video=x11", "Host:Video=x11")]
    [InlineData("Host:Video=x11", "Host:Video=x11")]
    [InlineData("--Dev:Showcase=login=2", "Dev:Showcase=login=2")]
    [InlineData("--Host:ScreenshotPath=", "Host:ScreenshotPath=")]
    [InlineData("stray --Clock:Frozen true word", "Clock:Frozen=true")]
    [InlineData("-v --Host:Video x11", "Host:Video=x11")]
    [InlineData("--Host:Video", "")]
    [InlineData("--Host:Video=a --host:video=b", "Host:Video=b")]
    [InlineData("-- --Host:Video=offscreen", "Host:Video=offscreen")]
    public void Command_line_arguments_give_settings(string line, string expected)
    {
        Dictionary<string, string?> values = SettingsSources.ParseCommandLine(line.Split(' '));

        Assert.Equal(Pairs(expected), values.Select(p => $"{p.Key}={p.Value}").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_single_dash_setting_is_refused_rather_than_read_as_another_key()
    {
        Assert.Throws<FormatException>(() => SettingsSources.ParseCommandLine(["--Host:Video=x11", "-Host:Renderer=software"]));
    }

    private static string[] Pairs(string expected) =>
        expected.Length == 0 ? [] : expected.Split(';').Order(StringComparer.Ordinal).ToArray();
}
