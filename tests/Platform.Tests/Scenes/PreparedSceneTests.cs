using Tembrix.Platform.Scenes;

namespace Tembrix.Platform.Tests.Scenes;

public sealed class PreparedSceneTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    private YamlSceneBuilder Builder => (YamlSceneBuilder)_f.Runtime.Scenes.Builder!;

    private void WriteA(string note) => _f.Scene("A", $$"""
        objects:
          - name: ARoot
            components: [{ type: HookLog, fields: { note: {{note}} } }]
        """);

    [Fact]
    public void A_prepared_scene_loads_as_read_then_and_later_loads_read_the_file_again()
    {
        WriteA("first");
        Builder.Prepare("A");

        _f.Load("A");
        WriteA("second");
        _f.Load("A");

        Assert.Equal(["hook create ARoot first", "hook create ARoot second"], _f.Infos("hook create"));
        Assert.Empty(_f.ErrorLines());
    }

    [Theory]
    [InlineData("objects:\n  - name: [unclosed\n")]                          // malformed YAML
    [InlineData("objects:\n  - &a { name: X }\n  - *a\n")]                    // refused: an alias
    [InlineData("objects:\n  - name: X\n    components: [{ type: Nope }]\n")] // parses, fails to build
    public void A_broken_file_gives_the_same_errors_prepared_or_not(string yaml)
    {
        _f.Scene("Bad", yaml);
        _f.Load("Bad");
        List<string> unprepared = _f.ErrorLines();
        _f.Sink.Clear();

        Builder.Prepare("Bad");
        _f.Load("Bad");

        Assert.NotEmpty(unprepared);
        Assert.Equal(unprepared, _f.ErrorLines());
    }

    [Fact]
    public void Preparing_a_scene_without_a_file_leaves_the_load_to_report_it()
    {
        Builder.Prepare("Missing");

        Assert.Null(_f.Load("Missing").Scene);
        Assert.Contains(_f.ErrorLines(), l => l.Contains("'Missing' does not exist", StringComparison.Ordinal));
    }
}
