using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Tests.Ui;
using Tembrix.Platform.Ui;
using Tembrix.Platform.World;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.World;

[Collection(Sdl.SdlCollection.Name)]
public class ScreenCaptureTests
{
    [Fact]
    public void CpuDrawingOfTheDrawListMatchesTheDesktopRenderer()
    {
        // The toolkit screen (text, nine-slice, clips) over the world stage (floor, card, line).
        Texture? gpu = null, cpu = null;
        using var host = new SdlHost(SdlHostOptions.Offscreen(540, 1170, 3, null));
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        UiSystem.Install(runtime);
        WorldGoldenTests.BuildStage();
        ToolkitScene.Build();
        // Let the world show through around the panel.
        runtime.FindObject("Background")!.SetActive(false);
        new GameObject("Probe").AddComponent<EndOfFrameProbe>().AtEndOfFrame = () =>
        {
            gpu = runtime.Services.Get<IScreenCapture>().CaptureScreen();
            cpu = DrawListRasterizer.Render(runtime.DrawList, 540, 1170, 540, 1170);
        };

        Assert.Equal(0, host.Run(runtime));

        var (mean, over) = ImageCompare.Compare(gpu!, cpu!, GoldenImage.ChannelThreshold);
        if (Environment.GetEnvironmentVariable("DUMP_CAPTURE") is { } dump)
        {
            PngCodec.Save(gpu!, Path.Combine(dump, "gpu.png"));
            PngCodec.Save(cpu!, Path.Combine(dump, "cpu.png"));
        }
        // The two sample textures a little differently (glyph edges, texel borders of the card seen
        // at a slant); a wrong blend, fill, clip or order would differ over whole areas.
        Assert.True(mean < 1.5 && over < 540 * 1170 / 40, $"mean {mean:F3}, {over} pixels differ");
    }

    [Fact]
    public void HeadlessHostCapturesTheFrameAtItsRenderingResolutionIntoAnRgbTexture()
    {
        var services = new HeadlessServices(1080, 2340);
        Runtime runtime = RuntimeComposition.Compose(services);
        var host = new HeadlessHost(runtime);
        UiSystem.Install(runtime);
        GameObject canvas = GameObject.CreateUiRoot("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject panel = GameObject.CreateUi("Left", canvas.Transform);
        RectTransform rect = panel.RectTransform!;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>().Color = new Color(1, 0, 0, 0.5f);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0, 0, 1);
        services.Display.SetResolution(540, 1170, false);
        Texture? shot = null;
        byte[]? png = null;
        new GameObject("Probe").AddComponent<EndOfFrameProbe>().AtEndOfFrame = () =>
        {
            IScreenCapture capture = runtime.Services.Get<IScreenCapture>();
            shot = new Texture("Screenshot", 540, 1170, TextureFormat.Rgb24);
            capture.ReadPixels(shot, new RectI(0, 0, 540, 1170), 0, 0);
            shot.Apply();
            png = PngCodec.Encode(shot);
        };

        host.Step(2);

        Assert.Equal(TextureFormat.Rgb24, shot!.Format);
        // Half-transparent red over the camera's blue on the left, plain blue on the right.
        Assert.Equal(new Color(128 / 255f, 0, 128 / 255f), shot.GetPixel(10, 600));
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(530, 600));
        Texture decoded = PngCodec.Load(png!, "decoded");
        Assert.Equal((540, 1170), (decoded.Width, decoded.Height));
        Assert.Equal((0.0, 0), ImageCompare.Compare(shot, decoded, 0));
    }
}
