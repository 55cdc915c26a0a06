using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Media;

public sealed class VideoOverlayTests : IDisposable
{
    private const float W = 1080, H = 2340;
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly ScriptedVideoDecoder _decoder = new() { LengthSeconds = 10, FrameWidth = 640, FrameHeight = 360 };
    private readonly HostOverlay _host = new(message => throw new InvalidOperationException(message));
    private readonly VideoOverlay _overlay;
    private readonly string _video;
    private readonly VideoControlsLayout _layout = new(W, H);

    public VideoOverlayTests()
    {
        var log = new GameLog();
        log.AddSink(_log);
        _overlay = new VideoOverlay(_decoder, log, _host, () => 1f / 60f);
        _video = _folder.File("clip.mp4");
        File.WriteAllBytes(_video, [1, 2, 3]);
    }

    private ScriptedVideoSession Play(VideoControlMode controls = VideoControlMode.Full, VideoScalingMode scaling = VideoScalingMode.AspectFit)
    {
        _overlay.PlayFullScreen("file://" + _video, Color.Black, controls, scaling);
        Frame();
        return _decoder.Last!;
    }

    // As the runtime does: the host overlay draws its surfaces once a frame while any is shown.
    private void Frame()
    {
        if (_host.Showing) _host.Draw((int)W, (int)H);
    }

    private DrawList Drawn => _host.Canvas.DrawList;

    private bool Press(Vector2 p) => _host.HandleInput(InputEvent.Down(p.X, p.Y)) & _host.HandleInput(InputEvent.Up(p.X, p.Y));

    [Fact]
    public void TheFrameIsDrawnOnBlackFittedWithItsAspect()
    {
        Play();
        DrawList list = Drawn;

        DrawVertex[] vertices = list.Vertices.ToArray();
        // First the black backdrop over the whole screen, then the frame, 1080 wide and 607.5 high, centred.
        Assert.Equal((0f, 0f, W, H), (vertices[0].X, vertices[0].Y, vertices[2].X, vertices[2].Y));
        Assert.Equal((0f, 0f, 0f, 1f), (vertices[0].R, vertices[0].G, vertices[0].B, vertices[0].A));
        DrawBatch frame = list.Batches.First(b => b.Texture is not null);
        Assert.Same(_decoder.Last!.Frame, frame.Texture);
        DrawVertex tl = list.Vertices[list.Indices[frame.IndexStart]];
        DrawVertex br = list.Vertices[list.Indices[frame.IndexStart + 2]];
        Assert.Equal((0f, (H - 607.5f) / 2f, W, (H + 607.5f) / 2f), (tl.X, tl.Y, br.X, br.Y));
    }

    [Theory]
    [InlineData(VideoScalingMode.AspectFit, 0, 866.25f, 1080, 607.5f)]
    [InlineData(VideoScalingMode.AspectFill, -1540, 0, 4160, 2340)]
    [InlineData(VideoScalingMode.Fill, 0, 0, 1080, 2340)]
    [InlineData(VideoScalingMode.None, 220, 990, 640, 360)]
    public void ScalingModesPlaceTheFrame(VideoScalingMode mode, float x, float y, float width, float height) =>
        Assert.Equal(new Tembrix.Platform.Ui.RectF(x, y, width, height), VideoFit.Place(mode, 640, 360, W, H));

    [Fact]
    public void PlayPauseSeekAndTimeFollowTheControls()
    {
        ScriptedVideoSession session = Play();
        Assert.True(session.IsPlaying);
        Assert.True(Press(_layout.PlayPause.Center));
        Assert.False(session.IsPlaying);
        Assert.True(Press(_layout.PlayPause.Center));
        Assert.True(session.IsPlaying);

        // Three quarters along the track is 7.5 s of 10.
        float x = _layout.Track.X + _layout.Track.Width * 0.75f, y = _layout.Track.Center.Y;
        _host.HandleInput(InputEvent.Down(x, y));
        Assert.Equal(7.5, session.LastSeek!.Value, 3);
        _host.HandleInput(InputEvent.Move(_layout.Track.X + _layout.Track.Width * 0.2f, y));
        Assert.Equal(2.0, session.LastSeek!.Value, 3);
        Assert.Equal("0:02 / 0:10", _overlay.TimeText);
        _host.HandleInput(InputEvent.Up(_layout.Track.X - 500, y));
        Assert.Equal(0.0, session.LastSeek!.Value, 3);

        _host.HandleInput(InputEvent.KeyPress(Key.Right));
        Assert.Equal(5.0, session.LastSeek!.Value, 3);
        Assert.Equal("0:05 / 0:10", _overlay.TimeText);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void CloseAndEscapeEndTheVideo(string how)
    {
        ScriptedVideoSession session = Play();
        if (how == "escape") _host.HandleInput(InputEvent.KeyPress(Key.Escape));
        else Press(_layout.Close.Center);
        Assert.False(_overlay.IsShowing);
        Assert.True(session.Disposed);
        Assert.False(_host.HandleInput(InputEvent.Down(10, 10)), "a closed overlay must let the game have its input");
    }

    [Fact]
    public void WhileShowingItTakesEveryTapEvenOffTheControls()
    {
        Play();
        Assert.True(_host.HandleInput(InputEvent.Down(W / 2, H / 2)));
        Assert.True(_host.HandleInput(InputEvent.KeyPress(Key.Enter)));
        Assert.False(_host.HandleInput(new InputEvent(InputEventKind.FocusLost)), "focus changes belong to the game");
    }

    [Fact]
    public void TheGameComesBackAtTheEnd()
    {
        _decoder.LengthSeconds = 0.5;
        ScriptedVideoSession session = Play();
        for (int i = 0; i < 40; i++) Frame();
        Assert.False(_overlay.IsShowing);
        Assert.False(_host.Showing);
        Assert.True(session.Disposed);
        Assert.Equal(0, _log.Count);
    }

    public static TheoryData<string, string> Unplayable() => new()
    {
        { "missing file", "does not exist" },
        { "decoder refuses", "no decoder for this" },
        { "decoder fails later", "the decoder reported an error" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AVideoThatCannotPlayIsOneLineAndAShortMessage(string what, string reason)
    {
        string url = "file://" + _video;
        if (what == "missing file") url = "file://" + _folder.File("gone.mp4");
        if (what == "decoder refuses") _decoder.FailWith = "no decoder for this";
        _overlay.PlayFullScreen(url, Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        if (what == "decoder fails later")
        {
            Frame();
            _decoder.Last!.FailWith = "the decoder reported an error";
            Frame();
            Assert.True(_decoder.Last.Disposed);
        }

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.True(_overlay.ShowsMessage);
        Assert.True(_host.Showing);
        Frame();
        Assert.True(Drawn.VertexCount > 4, "the message is drawn");

        for (int i = 0; i < (int)(VideoOverlay.MessageSeconds * 60) + 1; i++) Frame();
        Assert.False(_overlay.IsShowing);
        Assert.False(_host.Showing, "the overlay must give the game its screen back");
    }

    [Fact]
    public void ATapDismissesTheMessageAtOnce()
    {
        _overlay.PlayFullScreen("file://" + _folder.File("gone.mp4"), Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        Assert.True(_host.HandleInput(InputEvent.Down(5, 5)));
        Assert.False(_overlay.IsShowing);
        Assert.False(_host.Showing);
    }

    [Theory]
    [InlineData("file:///tmp/a%20b.mp4", "/tmp/a b.mp4")]
    [InlineData("FILE:///x.mp4", "/x.mp4")]
    [InlineData("/plain/path.mp4", "/plain/path.mp4")]
    public void FileAddressesBecomePaths(string url, string path) => Assert.Equal(path, VideoOverlay.PathOf(url));

    [Fact]
    public void APickedNameThatLooksEscapedIsPlayedAsNamed()
    {
        string literal = _folder.File("holiday%20clip.mp4");
        File.WriteAllBytes(literal, [1]);
        _overlay.PlayFullScreen("file://" + literal, Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        Assert.Equal([literal], _decoder.Opened);
        Assert.Equal(0, _log.Count);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(7.9, "0:07")]
    [InlineData(65, "1:05")]
    [InlineData(3725, "1:02:05")]
    [InlineData(double.NaN, "0:00")]
    public void TimesReadAsAPlayerExpects(double seconds, string text) => Assert.Equal(text, VideoFit.FormatTime(seconds));

    public void Dispose() => _folder.Dispose();
}
