using Tembrix.Game.Media;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.TestSupport;

namespace Tembrix.Game.Tests.Media;

public class ScreenshotTests
{
    private static string ResultLine(ArrivalMedia media, string name) => "Media save result: True " + Path.Combine(media.Album, name);

    [Fact]
    public void TwoScreenshotsInOneFrameKeepBothFiles()
    {
        using var media = new ArrivalMedia();
        // The second call comes while the first still waits for the end of the frame.
        media.ScreenCap.ScreenCapture();
        media.ScreenCap.ScreenCapture();
        media.Game.Host.Step(2);

        Assert.Equal(["Permission result: Granted", "Permission result: Granted", ResultLine(media, "Image.png"), ResultLine(media, "Image (1).png")],
            media.Lines);
        Assert.Equal(["Image (1).png", "Image.png"], Directory.GetFiles(media.Album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ThePngHoldsExactlyTheFrameInWhichItWasTaken()
    {
        using var media = new ArrivalMedia();
        var capture = media.Game.Runtime.Services.Get<IScreenCapture>();
        media.ScreenCap.ScreenCapture();
        media.Game.Host.Step();
        // The capture the routine read: the last rendered frame, read again now, before the next one.
        Texture rendered = capture.CaptureScreen();
        // The next frame looks different; the saved file must not.
        media.Button("Btn_Screenshot").SetActive(false);
        media.Game.Host.Step();

        Texture saved = PngCodec.Load(Path.Combine(media.Album, "Image.png"));
        Assert.Equal(TextureFormat.Rgb24, PngFormat(Path.Combine(media.Album, "Image.png")));
        Assert.Equal((1080, 2340), (saved.Width, saved.Height));
        Assert.Equal((0.0, 0), ImageCompare.Compare(rendered, saved, 0));
        var (_, changed) = ImageCompare.Compare(capture.CaptureScreen(), saved, 8);
        Assert.True(changed > 1000, "the later frame should differ where the button went away");
    }

    [Fact]
    public void AtAHalfRenderingResolutionTheShotHasThatSize()
    {
        using var media = new ArrivalMedia();
        media.Game.Display.SetResolution(540, 1170, fullScreen: false);
        media.Game.Host.Step();
        media.ScreenCap.ScreenCapture();
        media.Game.StepSeconds(0.1);

        Texture saved = PngCodec.Load(Path.Combine(media.Album, "Image.png"));
        Assert.Equal((540, 1170), (saved.Width, saved.Height));
    }

    [Fact]
    public void AComponentSwitchedOffBeforeTheFrameEndsTakesNoShot()
    {
        using var media = new ArrivalMedia();
        media.ScreenCap.ScreenCapture();
        media.Game.Find(ArrivalMedia.AreaPath).SetActive(false);
        media.Game.StepSeconds(0.2);

        Assert.Empty(media.Lines);
        Assert.False(Directory.Exists(media.Album));
    }

    [Fact]
    public void AGalleryFolderThatCannotBeWrittenIsAFailedSaveAndNothingIsLost()
    {
        using var media = new ArrivalMedia();
        Directory.CreateDirectory(Path.GetDirectoryName(media.Album)!);
        File.WriteAllText(media.Album, "a file where the album should be");
        media.Game.ClickOn(media.Button("Btn_Screenshot"));
        media.Game.Host.Step();

        Assert.Equal(["Permission result: Granted", "Media save result: False " + Path.Combine(media.Album, "Image.png")],
            media.Lines.Where(l => !l.StartsWith("gallery:", StringComparison.Ordinal)));
        Assert.Single(media.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("gallery: cannot save", StringComparison.Ordinal));
        Assert.Equal("a file where the album should be", File.ReadAllText(media.Album));
        media.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("granted", false, "已保存到 Pictures/GalleryTest/Image (1).png")]
    [InlineData("granted", true, ScreenCap.SaveFailedText)]
    [InlineData("denied", false, ScreenCap.NoPermissionText)]
    [InlineData("should-ask", false, ScreenCap.NoPermissionText)]
    public void ThePlayerIsToldWhereTheShotWentOrWhyItWasNotSaved(string permission, bool albumBlocked, string told)
    {
        using var media = new ArrivalMedia(permission);
        Directory.CreateDirectory(media.Album);
        if (albumBlocked)
        {
            Directory.Delete(media.Album);
            File.WriteAllText(media.Album, "a file where the album should be");
        }
        else File.WriteAllText(Path.Combine(media.Album, "Image.png"), "an earlier shot");
        var overlay = media.Game.Runtime.Services.Get<IHostOverlay>();

        media.Game.ClickOn(media.Button("Btn_Screenshot"));
        media.Game.Host.Step(2);

        Assert.Equal(told, HostToast.Showing(overlay)?.Message);
        // On the overlay only: the next shot holds the screen without it.
        Assert.True(overlay.Showing);
        media.Game.StepSeconds(3.2);
        Assert.Null(HostToast.Showing(overlay));
        Assert.False(overlay.Showing);
    }

    // Colour type in the PNG header: 2 is RGB, 6 is RGBA.
    private static TextureFormat PngFormat(string path) => File.ReadAllBytes(path)[25] == 2 ? TextureFormat.Rgb24 : TextureFormat.Rgba32;
}
