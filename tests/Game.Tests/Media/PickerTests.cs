using Tembrix.Platform.Media;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Media;

public class PickerTests
{
    [Theory]
    [InlineData("Btn_PickImage", "Image path: ")]
    [InlineData("Btn_PickVideo", "Video path: ")]
    [InlineData("Btn_PickImageOrVideo", "Media path: ")]
    public void ACancelledPickLogsThePathLineWithNothingAfterIt(string button, string pathLine)
    {
        using var media = new ArrivalMedia();
        media.Picker.Reply = null;
        media.Game.ClickOn(media.Button(button));
        media.Game.Host.Step();

        Assert.Equal(["Permission result: Granted", pathLine], media.Lines);
        Assert.Empty(media.Quads());
        Assert.False(media.Overlay.IsShowing);
        Assert.Empty(media.Videos.Opened);
    }

    [Theory]
    [InlineData("denied", "Denied")]
    [InlineData("should-ask", "ShouldAsk")]
    public void WithoutPermissionOnlyTheOutcomeIsLoggedAndNoPickerOpens(string setting, string name)
    {
        using var media = new ArrivalMedia(setting);
        media.Picker.Reply = media.File("whatever.png");
        foreach (string button in new[] { "Btn_Screenshot", "Btn_PickImage", "Btn_PickVideo", "Btn_PickImageOrVideo" })
            media.Game.ClickOn(media.Button(button));
        media.Game.StepSeconds(0.5);

        Assert.Equal(Enumerable.Repeat("Permission result: " + name, 4), media.Lines);
        Assert.Empty(media.Picker.Requests);
        Assert.False(Directory.Exists(media.Album));
    }

    [Theory]
    [InlineData("cancel", "Media path: ")]
    [InlineData("/srv/pictures/a.txt", "Media path: /srv/pictures/a.txt")]
    public void ThePickerReplySettingAnswersEveryChooser(string reply, string pathLine)
    {
        using var media = new ArrivalMedia(pickerReply: reply);
        media.Game.ClickOn(media.Button("Btn_PickImageOrVideo"));
        media.Game.Host.Step();

        Assert.Equal(pathLine, media.Lines[1]);
        // The setting replaces the host's chooser: the scripted one of the headless host is never asked.
        Assert.Null(media.Game.Services.Picker);
    }

    public static TheoryData<string, string> MixedPicks() => new()
    {
        { "png", "Picked image" },
        { "jpeg", "Picked image" },
        { "video named like an image", "Picked video" },
        { "text", "Probably picked something else" },
    };

    [Theory]
    [MemberData(nameof(MixedPicks))]
    public void AMixedPickTellsTheKindFromTheContent(string what, string verdict)
    {
        using var media = new ArrivalMedia();
        string path = media.File("picked.png");
        switch (what)
        {
            case "png": File.WriteAllBytes(path, TestImages.Png(4, 4)); break;
            case "jpeg": File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10]); break;
            case "video named like an image": File.Copy(TestImages.ShippedVideo, path); break;
            default: File.WriteAllText(path, "notes"); break;
        }
        media.Picker.Reply = path;
        media.Game.ClickOn(media.Button("Btn_PickImageOrVideo"));
        media.Game.Host.Step();

        Assert.Equal(["Permission result: Granted", "Media path: " + path, verdict], media.Lines);
        Assert.Equal("Select an image or video", media.Picker.Requests.Single().Title);
    }

    [Fact]
    public void APickerThatCannotMixKindsMakesTheMixedPickDoNothing()
    {
        using var media = new ArrivalMedia();
        var gallery = media.Game.Runtime.Services.Get<IGallery>();
        media.Game.Runtime.Services.Replace<IGallery>(new SingleKindGallery(gallery));
        media.Game.ClickOn(media.Button("Btn_PickImageOrVideo"));
        media.Game.StepSeconds(0.2);

        Assert.Empty(media.Lines);
        Assert.Empty(media.Picker.Requests);
    }

    [Fact]
    public void APickedVideoPlaysFullScreenOverTheGame()
    {
        using var media = new ArrivalMedia();
        string path = media.File("clip.mp4");
        File.Copy(TestImages.ShippedVideo, path);
        media.Picker.Reply = path;
        media.Game.ClickOn(media.Button("Btn_PickVideo"));
        media.Game.Host.Step();

        Assert.Equal(["Permission result: Granted", "Video path: " + path], media.Lines);
        Assert.Equal([path], media.Videos.Opened);
        Assert.True(media.Overlay.IsShowing);
        Assert.Equal(VideoControlMode.Full, media.Overlay.Controls);
        Assert.Equal("Select a video", media.Picker.Requests.Single().Title);

        // While it plays, a tap on the screenshot button is the video's, not the game's.
        var under = GameFixture.ScreenCentre(media.Button("Btn_Screenshot"));
        media.Game.Host.Click(under.X, under.Y);
        media.Game.StepSeconds(0.2);
        Assert.Equal(2, media.Lines.Length);
        Assert.True(media.Overlay.IsShowing);

        media.Game.Host.Send(Tembrix.Platform.Input.InputEvent.KeyPress(Tembrix.Platform.Input.Key.Escape));
        media.Game.Host.Step();
        Assert.False(media.Overlay.IsShowing);
        Assert.True(media.Videos.Last!.Disposed);
        media.Game.ClickOn(media.Button("Btn_Screenshot"));
        media.Game.Host.Step();
        Assert.Contains("Media save result: True " + Path.Combine(media.Album, "Image.png"), media.Lines);
    }

    [Fact]
    public void AVideoThatDoesNotOpenIsOneWarningAndTheGameGoesOn()
    {
        using var media = new ArrivalMedia();
        string path = media.File("broken.mp4");
        File.WriteAllText(path, "not a video");
        media.Videos.FailWith = "no demuxer found";
        media.Picker.Reply = path;
        media.Game.ClickOn(media.Button("Btn_PickVideo"));
        media.Game.Host.Step();

        Assert.Single(media.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no demuxer found") && l.Message.Contains(path));
        Assert.True(media.Overlay.ShowsMessage);
        media.Game.StepSeconds(VideoOverlay.MessageSeconds + 0.1);
        Assert.False(media.Overlay.IsShowing);
        media.Game.AssertNoErrors();
    }

    /// <summary>A gallery whose picker offers one kind at a time.</summary>
    private sealed class SingleKindGallery(IGallery inner) : IGallery
    {
        public bool CanPickMixedMedia => false;
        public Tembrix.Platform.Rendering.Texture? LoadImage(string path, int maxSize, bool readable = false, bool mipmaps = true, bool linearColor = false) => inner.LoadImage(path, maxSize, readable, mipmaps, linearColor);
        public MediaKind KindOfFile(string path) => inner.KindOfFile(path);
        public MediaPermission PickImage(Action<string?> onPicked, string title, string mimeType) => inner.PickImage(onPicked, title, mimeType);
        public MediaPermission PickMedia(Action<string?> onPicked, MediaKind kinds, string title) => inner.PickMedia(onPicked, kinds, title);
        public MediaPermission PickVideo(Action<string?> onPicked, string title, string mimeType) => inner.PickVideo(onPicked, title, mimeType);
        public MediaPermission SaveImage(Tembrix.Platform.Rendering.Texture image, string album, string fileName, Action<bool, string> onSaved) => inner.SaveImage(image, album, fileName, onSaved);
    }
}
