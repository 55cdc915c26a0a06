using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.World;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.World;

[Collection(Sdl.SdlCollection.Name)]
public class WorldLightingTests
{
    public static TheoryData<string, float, Color, Color> Shades => new()
    {
        // shader, ambient intensity, material colour, drawn colour
        { "Standard", 1f, new Color(0.8f, 0.6f, 0.4f, 0.5f), new Color(0.8f, 0.6f, 0.4f, 0.5f) },
        { "Standard", 0.5f, new Color(0.8f, 0.6f, 0.4f, 0.5f), new Color(0.4f, 0.3f, 0.2f, 0.5f) },
        { "Legacy Shaders/Diffuse", 0f, new Color(1, 1, 1), new Color(0, 0, 0) },
        { "Legacy Shaders/Diffuse", -2f, new Color(1, 1, 1), new Color(0, 0, 0) },
        // Brighter than 1 is kept here and clamped only when drawn.
        { "Standard", 2f, new Color(0.4f, 0.4f, 0.4f), new Color(0.8f, 0.8f, 0.8f) },
        { "Unlit/Texture", 0f, new Color(0.8f, 0.6f, 0.4f), new Color(0.8f, 0.6f, 0.4f) },
        { "Unlit/Color", 0.25f, new Color(0.8f, 0.6f, 0.4f), new Color(0.8f, 0.6f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Shades))]
    public void AmbientIntensityScalesLitMaterialsOnly(string shader, float intensity, Color material, Color expected)
    {
        var f = new WorldFixture();
        f.Runtime.World.AmbientIntensity = intensity;
        QuadRenderer quad = f.Quad("Q", new Vector3(0, 0, 5), null, shader);
        quad.Color = material;

        Color shaded = f.Runtime.World.Shade(quad.Material);
        Assert.Equal(expected.R, shaded.R, 1e-5f);
        Assert.Equal(expected.G, shaded.G, 1e-5f);
        Assert.Equal(expected.B, shaded.B, 1e-5f);
        Assert.Equal(expected.A, shaded.A, 1e-5f);
        DrawVertex v = f.Frame().Vertices[0];
        Assert.Equal(Math.Clamp(expected.R, 0, 1), v.R, 1e-5f);
    }

    [Fact]
    public void AmbientColourTintsLitMaterials()
    {
        var f = new WorldFixture();
        f.Runtime.World.AmbientColor = new Color(1f, 0.5f, 0.25f);
        f.Runtime.World.AmbientIntensity = 0.5f;
        QuadRenderer quad = f.Quad("Q", new Vector3(0, 0, 5), null, "Standard");
        DrawVertex v = f.Frame().Vertices[0];
        Assert.Equal((0.5f, 0.25f, 0.125f, 1f), (v.R, v.G, v.B, v.A));
    }

    public static TheoryData<float[], float, bool, float> Lights => new()
    {
        // light yaws in degrees (each of intensity 1 unless given), ambient, camera behind the quad, drawn red
        { [0f], 0f, false, 0.8f },
        { [60f], 0f, false, 0.4f },
        { [180f], 0f, false, 0f },
        // Seen from behind, the side towards the camera is lit by a light shining back at it.
        { [180f], 0f, true, 0.8f },
        { [0f], 0.25f, false, 1f },
        { [60f, -60f], 0f, false, 0.8f },
        { [], 0.5f, false, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void DirectionalLightsAddToTheAmbientOnTheSideTheCameraSees(float[] yaws, float ambient, bool fromBehind, float expectedRed)
    {
        var f = new WorldFixture();
        f.Runtime.World.AmbientIntensity = ambient;
        if (fromBehind)
        {
            f.CameraObject.Transform.Position = new Vector3(0, 0, 10);
            f.CameraObject.Transform.Forward = -Vector3.UnitZ;
        }
        foreach (float yaw in yaws)
        {
            var go = new GameObject("Sun");
            go.AddComponent<Light>();
            go.Transform.SetLocalEulerAngles(new Vector3(0, yaw, 0));
        }
        QuadRenderer quad = f.Quad("Q", new Vector3(0, 0, 5), null, "Standard");
        quad.Color = new Color(0.8f, 0.4f, 0.2f);

        DrawVertex v = f.Frame().Vertices[0];
        Assert.Equal(expectedRed, v.R, 1e-4f);
        Assert.Equal(expectedRed / 2, v.G, 1e-4f);
    }

    [Fact]
    public void LightsLeaveUnlitMaterialsAndStopWhenDisabled()
    {
        var f = new WorldFixture();
        f.Runtime.World.AmbientIntensity = 0f;
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.5f, 0.5f);
        sun.Intensity = 0.5f;
        QuadRenderer lit = f.Quad("Lit", new Vector3(-1, 0, 5), null, "Standard");
        QuadRenderer unlit = f.Quad("Unlit", new Vector3(1, 0, 6), null, "Unlit/Color");
        unlit.Color = new Color(0.3f, 0.3f, 0.3f);

        DrawList list = f.Frame();
        // The farther quad (unlit) is drawn first.
        Assert.Equal((0.3f, 0.3f), (list.Vertices[0].R, list.Vertices[0].G));
        Assert.Equal((0.5f, 0.25f), (list.Vertices[4].R, list.Vertices[4].G));

        sun.Enabled = false;
        Assert.Equal(0f, f.Frame().Vertices[4].R);
    }

    [Theory]
    [InlineData(1f, "world-ambient-100.png")]
    [InlineData(0.35f, "world-ambient-035.png")]
    public void LitQuadBesideAnUnlitOneMatchesTheGoldenImage(float intensity, string golden)
    {
        Texture actual = WorldGoldenTests.Render(runtime =>
        {
            runtime.World.AmbientIntensity = intensity;
            var cameraObject = new GameObject("Main Camera");
            cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.06f, 0.16f);
            Texture picture = Gradient();
            foreach ((string name, string shader, float y) in new[] { ("Lit", "Standard", 0.9f), ("Unlit", "Unlit/Texture", -0.9f) })
            {
                QuadRenderer quad = QuadRenderer.CreateQuad(name).GetComponent<QuadRenderer>()!;
                quad.ShaderName = shader;
                quad.MainTexture = picture;
                quad.Transform.Position = new Vector3(0, y, 4);
                quad.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
            }
        });
        string? failure = GoldenImage.Check(actual, WorldGoldenTests.GoldenPath(golden));
        Assert.True(failure is null, failure);
    }

    [Fact]
    public void LineThroughMovingPointsMatchesTheGoldenImage()
    {
        Texture actual = WorldGoldenTests.Render(runtime =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.06f, 0.16f);
            cameraObject.Transform.Position = new Vector3(0, 0, -5);
            var points = new GameObject[5];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new GameObject($"Point{i}");
                Orbit orbit = points[i].AddComponent<Orbit>();
                orbit.Centre = new Vector3(-1.1f + 0.55f * i, i % 2 == 0 ? -0.9f : 0.9f, i * 0.6f);
                orbit.Radius = 0.35f;
                orbit.Phase = i * 0.2f;
                QuadRenderer marker = points[i].AddComponent<QuadRenderer>();
                marker.ShaderName = "Unlit/Color";
                marker.Color = new Color(0.9f, 0.9f, 1f);
                points[i].Transform.LocalScale = new Vector3(0.14f, 0.14f, 1);
            }
            var lineObject = new GameObject("Line");
            LineRenderer line = lineObject.AddComponent<LineRenderer>();
            line.Width = 0.05f;
            line.StartColor = new Color(0.55f, 0.85f, 1f);
            line.EndColor = new Color(0.85f, 0.55f, 1f);
            PointFollower follower = lineObject.AddComponent<PointFollower>();
            follower.Points = points;
            follower.Line = line;
        }, frames: 40);
        string? failure = GoldenImage.Check(actual, WorldGoldenTests.GoldenPath("world-moving-line.png"));
        Assert.True(failure is null, failure);
    }

    private static Texture Gradient()
    {
        var t = new Texture("gradient", 16, 16) { Smooth = false };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                int i = (y * 16 + x) * 4;
                t.Pixels[i] = (byte)(255 - x * 10);
                t.Pixels[i + 1] = (byte)(90 + y * 10);
                t.Pixels[i + 2] = (byte)(120 + x * 8);
                t.Pixels[i + 3] = 255;
            }
        t.Apply();
        return t;
    }
}
