using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Tests.Scenes;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Tests.World;

public class WorldSceneFileTests
{
    [Fact]
    public void SceneFilePlacesACameraAQuadAndALine()
    {
        using var f = new SceneFixture();
        f.Image("images/card.png", 4, 2);
        f.Scene("Stage", """
            objects:
              - name: "Main Camera"
                transform: { pos: [0, 1, -2], rotation: [0, 90, 0] }
                components:
                  - type: Camera
                    fields: { FieldOfView: 45, NearClipPlane: 0.1, FarClipPlane: 50, BackgroundColor: "#102030" }
              - name: "Card"
                transform: { pos: [3, 1, -2], scale: [2, 1, 1], rotation: [0, 90, 0] }
                components:
                  - type: QuadRenderer
                    fields: { ShaderName: "Unlit/Texture", MainTexture: "images/card.png", Color: [1, 0.5, 0.5, 1] }
              - name: "Trail"
                components:
                  - type: LineRenderer
                    fields: { Positions: [[-1, 0, 0], [-2, 0, 0], [-2, 1, 0]], Width: 0.05, StartColor: [1, 0, 0], EndColor: [0, 0, 1] }
            """);

        SceneLoadOperation op = f.Load("Stage");

        Assert.Empty(op.Errors);
        Camera camera = f.Find("Main Camera").GetComponent<Camera>()!;
        Assert.Same(camera, Camera.Main);
        Assert.Equal(45f, camera.FieldOfView);
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Transform.Forward) < 1e-4f);
        QuadRenderer card = f.Find("Card").GetComponent<QuadRenderer>()!;
        Assert.Equal("Unlit/Texture", card.Material.Shader.Name);
        Assert.Equal((4, 2), (card.MainTexture!.Width, card.MainTexture.Height));
        LineRenderer trail = f.Find("Trail").GetComponent<LineRenderer>()!;
        Assert.Equal(3, trail.PositionCount);
        Assert.Equal(new Vector3(-2, 1, 0), trail.GetPosition(2));
        Assert.Equal(0.05f, trail.EndWidth);

        f.Host.Step();
        DrawList list = f.Runtime.DrawList;
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), list.Background);
        // The card is 3 units ahead of the camera; the line is behind it, out of sight.
        Assert.Same(card.MainTexture, Assert.Single(list.Batches).Texture);
    }

    [Fact]
    public void UnknownShaderNameIsALoadErrorAtItsField()
    {
        using var f = new SceneFixture();
        f.Scene("Bad", """
            objects:
              - name: "Card"
                components:
                  - type: QuadRenderer
                    fields: { ShaderName: "Unlit/Textur" }
            """);

        SceneLoadOperation op = f.Load("Bad");

        string error = Assert.Single(op.Errors);
        Assert.Contains("Card: QuadRenderer.ShaderName", error);
        Assert.Contains("no shader is named 'Unlit/Textur'", error);
        Assert.Null(Camera.Main);
    }
}
