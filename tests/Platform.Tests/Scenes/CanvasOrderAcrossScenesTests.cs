using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Scenes;

internal sealed class KeepRoot : Component
{
    protected internal override void OnCreate() => Runtime.Scenes.KeepAlive(GameObject);
}

// A first scene whose canvas is kept alive (with a dialog and a start-screen notice), then a
// later scene whose full-screen canvas would cover it unless the sort orders say otherwise.
public sealed class CanvasOrderAcrossScenesTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly UiSystem _ui;

    public CanvasOrderAcrossScenesTests()
    {
        _ui = UiSystem.Install(_f.Runtime);
        _f.Scene("Later", """
            objects:
              - name: LaterCanvas
                rect: {}
                components:
                  - type: Canvas
                  - { type: Image, fields: { Color: [0, 0, 1, 1] } }
                  - type: Button
            """);
        _f.Scene("Extra", """
            objects:
              - name: Nothing
            """);
    }

    public void Dispose() => _f.Dispose();

    private void LoadFirst(int sortOrder)
    {
        _f.Scene("First", $$"""
            objects:
              - name: Root
                components: [{ type: KeepRoot }]
                children:
                  - name: Canvas
                    rect: {}
                    components: [{ type: Canvas, fields: { SortOrder: {{sortOrder}} } }]
                    children:
                      - name: Dialog
                        rect: { size: [400, 200], pos: [0, 0] }
                        components:
                          - { type: Image, fields: { Color: [1, 0, 0, 1] } }
                          - type: Button
                      - name: Notice
                        rect: { size: [400, 100], pos: [0, -800] }
                        components:
                          - { type: Image, fields: { Color: [0, 1, 0, 1], RaycastTarget: false } }
                          - type: DestroyWithScene
            """);
        Assert.Empty(_f.Load("First").Errors);
    }

    private GameObject Kept(string path)
    {
        Transform t = _f.Runtime.Scenes.KeptAlive.RootObjects.Single(r => r.Name == "Root").Transform;
        foreach (string name in path.Split('/')) t = t.FindDirectChild(name)!;
        return t.GameObject;
    }

    // Index of the first drawn quad of a colour, or -1.
    private int FirstQuadOf(float r, float g, float b)
    {
        ReadOnlySpan<DrawVertex> v = _f.Runtime.DrawList.Vertices;
        for (int i = 0; i < v.Length; i += 4)
            if (v[i].R == r && v[i].G == g && v[i].B == b) return i / 4;
        return -1;
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)] // same order: the later scene's canvas registered last and covers the dialog
    public void TheKeptCanvasWithTheHigherOrderDrawsAndTakesClicksAboveTheLaterScene(int keptOrder, bool keptOnTop)
    {
        LoadFirst(keptOrder);
        Assert.Empty(_f.Load("Later").Errors);
        _f.Host.Step();

        Button dialog = Kept("Canvas/Dialog").GetComponent<Button>()!;
        Button later = _f.Find("LaterCanvas").GetComponent<Button>()!;
        Vector2 centre = new(540, 1170), corner = new(20, 20);

        Assert.Equal(keptOnTop, FirstQuadOf(1, 0, 0) > FirstQuadOf(0, 0, 1));
        Assert.Same(keptOnTop ? dialog : later, _ui.HandlerAt(centre));
        // Where the kept canvas shows nothing, the later scene gets the pointer either way.
        Assert.Same(later, _ui.HandlerAt(corner));
    }

    [Fact]
    public void AnObjectThatBelongsToTheFirstSceneGoesWithItThoughItsRootIsKept()
    {
        LoadFirst(100);
        GameObject notice = Kept("Canvas/Notice");
        Assert.True(FirstQuadOf(0, 1, 0) >= 0);

        _f.Load("Extra", LoadSceneMode.Additive); // the first scene stays loaded
        Assert.True(notice.ActiveSelf);

        _f.Load("Later");

        Assert.True(notice.IsDestroyed);
        Assert.Equal(-1, FirstQuadOf(0, 1, 0)); // not drawn over the later scene, not even once
        Assert.False(Kept("Canvas/Dialog").IsDestroyed);
    }
}
