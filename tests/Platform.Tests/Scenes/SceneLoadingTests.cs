using Tembrix.Platform.Core;
using Tembrix.Platform.Scenes;

namespace Tembrix.Platform.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public SceneLoadingTests()
    {
        foreach (string name in new[] { "A", "B", "C" })
            _f.Scene(name, $$"""
                objects:
                  - name: {{name}}Root
                    components: [{ type: HookLog, fields: { note: {{name}} } }]
                """);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_load_is_carried_out_in_the_next_frame_and_its_operation_reports_done()
    {
        SceneLoadOperation op = _f.Runtime.Scenes.LoadScene("A");

        Assert.False(op.IsDone);
        Assert.Empty(_f.Infos("hook create"));
        Assert.NotEqual("A", _f.Runtime.Scenes.ActiveSceneName);

        _f.Host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("A", op.Scene!.Name);
        Assert.Equal("A", _f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(["hook create ARoot A"], _f.Infos("hook create"));
    }

    [Fact]
    public void Additive_loads_add_scenes_and_a_single_load_replaces_them_all()
    {
        _f.Load("A");
        _f.Load("B", LoadSceneMode.Additive);

        Assert.Equal(["A", "B"], _f.Runtime.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("A", _f.Runtime.Scenes.ActiveSceneName);

        _f.Load("C");

        Assert.Equal(["C"], _f.Runtime.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("C", _f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(["CRoot"], _f.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_scene_without_a_file_is_an_error()
    {
        SceneLoadOperation op = _f.Load("Missing");

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Contains("scene 'Missing' does not exist", Assert.Single(op.Errors));
    }
}
