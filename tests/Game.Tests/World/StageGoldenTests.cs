using System.Numerics;
using System.Runtime.CompilerServices;
using Tembrix.Game.Audio;
using Tembrix.Game.Device;
using Tembrix.Game.Tests.Screens;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.World;
using Tembrix.TestSupport;

namespace Tembrix.Game.Tests.World;

/// <summary>
/// A lit card under the ambient driver and a line kept on three drifting points, through the
/// desktop host's software renderer without a display. UPDATE_GOLDEN=1 rewrites the images.
/// </summary>
[Collection(SdlCollection.Name)]
public class StageGoldenTests
{
    private const int Width = 360, Height = 640;

    [Theory]
    [InlineData(0.35f, "stage-ambient-035.png")]
    [InlineData(1f, "stage-ambient-100.png")]
    public void ALitCardAndALineOnMovingPointsMatchTheGoldenImage(float ambient, string golden)
    {
        Texture actual = Render(ambient);
        string? failure = GoldenImage.Check(actual, GoldenPath(golden));
        Assert.True(failure is null, failure);
    }

    private static Texture Render(float ambient)
    {
        try
        {
            // 0.75 s of drift at a fixed step, so the points stand where they always stand.
            return OffscreenCapture.Run(SdlHostOptions.Offscreen(Width, Height, 45, null), host =>
            {
                Runtime runtime = RuntimeComposition.Compose(new HeadlessServices(Width, Height));
                runtime.Services.Replace<IDisplay>(host.Display);
                AmbentInt.ambientIntensity = ambient;
                Build();
                return runtime;
            });
        }
        finally
        {
            AmbentInt.ambientIntensity = 0f;
        }
    }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.04f, 0.14f);
        cameraObject.Transform.Position = new Vector3(0, 0, -4);
        cameraObject.AddComponent<AmbentInt>();

        QuadRenderer card = QuadRenderer.CreateQuad("Card").GetComponent<QuadRenderer>()!;
        card.ShaderName = "Standard";
        card.Color = new Color(0.55f, 0.5f, 1f);
        card.Transform.Position = new Vector3(0, 0.6f, 1);
        card.Transform.SetLocalEulerAngles(new Vector3(0, 30, 20));
        card.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);

        var points = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            points[i] = new GameObject($"Point{i}");
            points[i].Transform.Position = new Vector3(-1.2f + 1.2f * i, -1.3f + 0.8f * (i % 2), 0);
            FloatMotion drift = points[i].AddComponent<FloatMotion>();
            drift.Amplitude = new Vector3(0.3f, 0.4f, 0);
            drift.Period = 2f + i;
            drift.Phase = 0.3f * i;
        }
        var lineObject = new GameObject("Line");
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.06f;
        line.StartColor = new Color(0.55f, 0.85f, 1f);
        line.EndColor = new Color(0.95f, 0.5f, 0.9f);
        LinePoint follower = lineObject.AddComponent<LinePoint>();
        follower.points = points;
        follower.lineRenderer = line;
    }

    private static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "golden", name));
}
