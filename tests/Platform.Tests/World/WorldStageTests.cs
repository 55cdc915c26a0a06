using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Tests.World;

public class WorldStageTests
{
    private static readonly Texture Checker = new("checker", 2, 2);

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void QuadInFrontOfATurnedCameraFacesItWithTheTextureUpright()
    {
        var f = new WorldFixture();
        f.CameraObject.Transform.Position = new Vector3(1, 2, 3);
        f.CameraObject.Transform.SetLocalEulerAngles(new Vector3(10, 30, 0));
        Transform cam = f.CameraObject.Transform;
        QuadRenderer quad = f.Quad("Picked", cam.Position + cam.Forward * 2.5f, Checker);
        quad.Transform.Forward = cam.Forward;
        quad.Transform.LocalScale = new Vector3(1, 0.5f, 1);

        DrawList list = f.Frame();

        // Seen straight on it is one cell: four corners, top-left first (texture coordinate 0, 0).
        Assert.Equal(4, list.VertexCount);
        Assert.Same(Checker, Assert.Single(list.Batches).Texture);
        float halfW = WorldFixture.F * 0.5f / 2.5f, halfH = WorldFixture.F * 0.25f / 2.5f;
        Near(new Vector2(540 - halfW, 1170 - halfH), WorldFixture.At(list, 0));
        Near(new Vector2(540 + halfW, 1170 - halfH), WorldFixture.At(list, 1));
        Near(new Vector2(540 + halfW, 1170 + halfH), WorldFixture.At(list, 2));
        Near(new Vector2(540 - halfW, 1170 + halfH), WorldFixture.At(list, 3));
        Assert.Equal((0f, 0f), (list.Vertices[0].U, list.Vertices[0].V));
        Assert.Equal((1f, 1f), (list.Vertices[2].U, list.Vertices[2].V));
    }

    [Fact]
    public void FartherQuadsAreDrawnFirstWhateverTheirOrderInTheScene()
    {
        var f = new WorldFixture();
        var near = new Texture("near", 1, 1);
        var far = new Texture("far", 1, 1);
        f.Quad("Near", new Vector3(0, 0, 3), near);
        f.Quad("Far", new Vector3(0.2f, 0, 10), far);

        Assert.Equal([far, near], f.Frame().Batches.Select(b => b.Texture));

        // Turned round, the camera sees neither.
        f.CameraObject.Transform.Forward = -Vector3.UnitZ;
        Assert.Equal(0, f.Frame().VertexCount);
    }

    [Fact]
    public void FloorRunningUnderTheCameraIsCutAtTheNearPlane()
    {
        var f = new WorldFixture();
        f.Camera.NearClipPlane = 0.5f;
        QuadRenderer floor = f.Quad("Floor", new Vector3(0, -1, 0), null, "Unlit/Color");
        floor.Transform.SetLocalEulerAngles(new Vector3(90, 0, 0));
        floor.Transform.LocalScale = new Vector3(4, 4, 1);

        DrawList list = f.Frame();

        // Half the floor lies behind the camera; what is left ends on the near plane.
        Assert.NotEqual(0, list.VertexCount);
        float lowest = 0, highest = float.MaxValue;
        foreach (DrawVertex v in list.Vertices)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
            lowest = MathF.Max(lowest, v.Y);
            highest = MathF.Min(highest, v.Y);
        }
        Assert.Equal(1170 + WorldFixture.F / 0.5f, lowest, 0.5f);
        Assert.Equal(1170 + WorldFixture.F / 2f, highest, 0.5f);
    }

    [Fact]
    public void TheEarliestEnabledMainCameraDrawsAndItsBackgroundClearsTheScreen()
    {
        var f = new WorldFixture();
        f.Camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var second = new GameObject("Second Camera");
        Camera other = second.AddComponent<Camera>();
        other.BackgroundColor = new Color(0.9f, 0.8f, 0.7f);
        var helper = new GameObject("Helper Camera").AddComponent<Camera>();
        helper.IsMain = false;
        f.Quad("Q", new Vector3(0, 0, 5));

        DrawList list = f.Frame();
        Assert.Same(f.Camera, Camera.Main);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), list.Background);

        f.Camera.Enabled = false;
        Assert.Same(other, Camera.Main);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f), f.Frame().Background);

        second.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal(0, f.Frame().VertexCount);
    }

    [Fact]
    public void TheWorldIsDrawnBehindEveryCanvas()
    {
        var f = new WorldFixture();
        UiSystem.Install(f.Runtime);
        GameObject canvas = GameObject.CreateUiRoot("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject.CreateUi("Panel", canvas.Transform).AddComponent<Image>();
        var world = new Texture("world", 1, 1);
        f.Quad("Q", new Vector3(0, 0, 5), world);

        DrawList list = f.Frame();

        Assert.Equal(2, list.Batches.Count);
        Assert.Same(world, list.Batches[0].Texture);
        Assert.NotSame(world, list.Batches[1].Texture);
    }

    [Fact]
    public void QuadSeenAtASlantIsSplitSoItsTextureKeepsPerspective()
    {
        var f = new WorldFixture();
        QuadRenderer wall = f.Quad("Wall", new Vector3(0, 0, 4), Checker);
        wall.Transform.SetLocalEulerAngles(new Vector3(0, 70, 0));
        wall.Transform.LocalScale = new Vector3(6, 1, 1);

        DrawList list = f.Frame();

        Assert.True(list.VertexCount > 4, $"{list.VertexCount} vertices");
        // The middle of the texture lands where the middle of the wall projects, not halfway across the screen span.
        Vector2 centre = WorldFixture.Expected(new Vector3(0, 0, 4));
        int mid = -1;
        for (int i = 0; i < list.VertexCount; i++)
            if (MathF.Abs(list.Vertices[i].U - 0.5f) < 1e-4f && MathF.Abs(list.Vertices[i].V - 0.5f) < 1e-4f) mid = i;
        Assert.True(mid >= 0, "no vertex at the texture's centre");
        Near(centre, WorldFixture.At(list, mid));
    }

    [Fact]
    public void UnsupportedShaderDrawsItsColourWithoutTheTexture()
    {
        var f = new WorldFixture();
        f.Runtime.World.Shaders.Register(new Shader("Mobile/Fancy", ShaderLighting.Lit, isSupported: false));
        QuadRenderer quad = f.Quad("Q", new Vector3(0, 0, 5), Checker, "Mobile/Fancy");
        quad.Color = new Color(0.2f, 0.4f, 0.6f);
        Assert.False(quad.Material.Shader.IsSupported);

        DrawList list = f.Frame();
        Assert.Null(Assert.Single(list.Batches).Texture);
        Assert.Equal(0.4f, list.Vertices[0].G, 1e-5f);

        quad.Material.Shader = Shader.Find("Legacy Shaders/Diffuse")!;
        Assert.Same(Checker, Assert.Single(f.Frame().Batches).Texture);
    }

    [Fact]
    public void DestroyedTextureDrawsAsNone()
    {
        var f = new WorldFixture();
        var texture = new Texture("picked", 4, 4);
        f.Quad("Q", new Vector3(0, 0, 5), texture);
        f.Runtime.Destroy(texture, 0.5f);

        Assert.Same(texture, Assert.Single(f.Frame().Batches).Texture);
        f.Host.StepSeconds(0.5);
        Assert.True(texture.Released);
        Assert.True(texture == null);
        Assert.Null(Assert.Single(f.Frame().Batches).Texture);
    }

    [Theory]
    [InlineData("Standard", true)]
    [InlineData("Legacy Shaders/Diffuse", true)]
    [InlineData("Unlit/Texture", true)]
    [InlineData("Unlit/Color", true)]
    [InlineData("unlit/texture", false)]
    [InlineData("Custom/Missing", false)]
    public void ShadersAreFoundByTheirExactName(string name, bool found)
    {
        var f = new WorldFixture();
        Assert.Equal(found, Shader.Find(name) is not null);
        Assert.Equal(found, f.Runtime.World.Shaders.Find(name) is not null);
    }

    [Fact]
    public void NewQuadGetsItsOwnLitTexturedMaterial()
    {
        var f = new WorldFixture();
        QuadRenderer a = QuadRenderer.CreateQuad().GetComponent<QuadRenderer>()!;
        QuadRenderer b = QuadRenderer.CreateQuad().GetComponent<QuadRenderer>()!;
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal("Standard", a.Material.Shader.Name);
        Assert.Equal(ShaderLighting.Lit, a.Material.Shader.Lighting);
        Assert.Throws<ArgumentException>(() => a.ShaderName = "Nope");
        Assert.Same(f.Runtime.World.Shaders.Default, a.Material.Shader);
    }
}
