using System.Diagnostics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Video;

namespace Tembrix.Platform.Tests.Media;

/// <summary>
/// The real libvlc decoding the shipped video into our texture. Decoding runs in real time on
/// libvlc's threads, so these wait on the wall clock, with a generous limit.
/// </summary>
public sealed class VlcVideoSessionTests : IDisposable
{
    private static readonly string Video = Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");
    private readonly VlcVideoDecoder _decoder = new("--no-audio");
    private readonly List<string> _temp = [];

    [Fact]
    public void TheShippedVideoPlaysIntoATextureAndAnswersPauseAndSeek()
    {
        using IVideoSession session = Open(Video);
        Assert.True(WaitFor(session, s => s.Frame is not null), "no frame was decoded");
        Assert.Equal((640, 360), (session.Frame!.Width, session.Frame.Height));
        Assert.InRange(session.LengthSeconds, 7.9, 8.1);
        Assert.Equal(TextureFormat.I420, session.Frame.Format);
        // The test pattern is colourful: a frame of one colour means the planes or the copy are wrong.
        Assert.True(DistinctColours(session.Frame) > 50, "the frame is nearly one colour");
        // The pattern's leftmost bar is red: swapped chroma planes would make it blue.
        var bar = session.Frame.GetPixel(20, 200);
        Assert.True(bar.R > 0.7f && bar.G < 0.3f && bar.B < 0.3f, $"the left bar is {bar}");

        session.Pause();
        Assert.True(WaitFor(session, s => !s.IsPlaying), "pause did not stop playback");
        session.Seek(6);
        session.Play();
        Assert.True(WaitFor(session, s => s.PositionSeconds >= 5.9), $"seek did not move on: at {session.PositionSeconds:0.00} s");
        Assert.True(WaitFor(session, s => s.Ended), "the end was not reported");
        Assert.Null(session.Error);
    }

    [Fact]
    public void TheLibraryIsLetGoWithTheLastOpenVideoAndComesBackForTheNext()
    {
        IVideoSession first = Open(Video), second = Open(Video);
        first.Dispose();
        Assert.True(_decoder.LibraryLoaded, "closing one of two videos let the library go");
        first.Dispose();
        Assert.True(_decoder.LibraryLoaded, "closing a video twice counted it twice");
        second.Dispose();
        Assert.False(_decoder.LibraryLoaded, "the library stayed after the last video closed");

        using IVideoSession again = Open(Video);
        Assert.True(WaitFor(again, s => s.Frame is not null), "no frame after the library was loaded again");
        Assert.True(DistinctColours(again.Frame!) > 50, "the frame is nearly one colour");
    }

    [Fact]
    public void AFileThatIsNoVideoEndsOrFailsWithoutAFrame()
    {
        string path = Path.Combine(Path.GetTempPath(), $"not-a-video-{Guid.NewGuid():N}.mp4");
        File.WriteAllText(path, new string('x', 5000));
        _temp.Add(path);
        IVideoSession? session = _decoder.Open(path, out string? error);
        if (session is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        using (session)
        {
            Assert.True(WaitFor(session, s => s.Ended || s.Error is not null), "a broken file neither ended nor failed");
            Assert.Null(session.Frame);
        }
    }

    private IVideoSession Open(string path)
    {
        IVideoSession? session = _decoder.Open(path, out string? error);
        Assert.True(session is not null, error);
        return session!;
    }

    private static bool WaitFor(IVideoSession session, Func<IVideoSession, bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            session.Update();
            if (condition(session)) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    private static int DistinctColours(Texture frame)
    {
        var seen = new HashSet<Color>();
        for (int i = 0; i < frame.Width * frame.Height; i += 97) seen.Add(frame.GetPixel(i % frame.Width, i / frame.Width));
        return seen.Count;
    }

    public void Dispose()
    {
        _decoder.Dispose();
        foreach (string f in _temp) File.Delete(f);
    }
}
