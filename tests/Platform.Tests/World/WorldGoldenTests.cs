using System.Numerics;
using System.Runtime.CompilerServices;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.World;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.World;

/// <summary>
/// The world stage through the desktop host's software renderer without a display: a floor that
/// runs under the camera (cut at the near plane), a textured card turned towards the camera and
/// a line that passes in front of the card. UPDATE_GOLDEN=1 rewrites the images.
/// </summary>
[Collection(Sdl.SdlCollection.Name)]
public class WorldGoldenTests
{
    private const int Width = 360, Height = 640;

    [Fact]
    public void QuadAndLineMatchTheGoldenImage()
    {
        Texture actual = Render(runtime => BuildStage());
        string? failure = GoldenImage.Check(actual, GoldenPath("world-quad-line.png"));
        Assert.True(failure is null, failure);
    }

    internal static void BuildStage()
    {
        var cameraObject = new GameObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.16f);
        cameraObject.Transform.Position = new Vector3(0, 1.2f, -3);
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 2));

        QuadRenderer floor = QuadRenderer.CreateQuad("Floor").GetComponent<QuadRenderer>()!;
        floor.ShaderName = "Unlit/Color";
        floor.Color = new Color(0.22f, 0.25f, 0.35f);
        floor.Transform.Position = new Vector3(0, 0, 1);
        floor.Transform.SetLocalEulerAngles(new Vector3(90, 0, 0));
        floor.Transform.LocalScale = new Vector3(6, 12, 1);

        QuadRenderer card = QuadRenderer.CreateQuad("Card").GetComponent<QuadRenderer>()!;
        card.ShaderName = "Unlit/Texture";
        card.MainTexture = Checker();
        card.Transform.Position = new Vector3(0.3f, 1f, 2f);
        card.Transform.SetLocalEulerAngles(new Vector3(0, 35, 0));
        card.Transform.LocalScale = new Vector3(2f, 1.5f, 1);

        LineRenderer line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new(-1.6f, 0.2f, 0.5f), new(-0.6f, 1.4f, 0.8f), new(0.4f, 0.5f, 0.9f), new(1.4f, 1.6f, 1.2f)]);
        line.StartWidth = 0.06f;
        line.EndWidth = 0.12f;
        line.StartColor = new Color(1f, 0.8f, 0.2f);
        line.EndColor = new Color(1f, 0.3f, 0.6f);
    }

    private static Texture Checker()
    {
        var t = new Texture("checker", 8, 8) { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                bool light = ((x + y) & 1) == 0;
                int i = (y * 8 + x) * 4;
                t.Pixels[i] = (byte)(light ? 240 : 40);
                t.Pixels[i + 1] = (byte)(light ? 240 : 120);
                t.Pixels[i + 2] = (byte)(light ? 230 : 200);
                t.Pixels[i + 3] = 255;
            }
        t.Apply();
        return t;
    }

    internal static Texture Render(Action<Runtime> build, int frames = 3)
    {
        TempFolder? data = null;
        try
        {
            return OffscreenCapture.Run(SdlHostOptions.Offscreen(Width, Height, frames, null), host =>
            {
                data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
                build(runtime);
                return runtime;
            });
        }
        finally
        {
            data?.Dispose();
        }
    }

    internal static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);
}
