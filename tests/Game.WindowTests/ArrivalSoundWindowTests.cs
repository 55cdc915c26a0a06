using System.Numerics;
using Tembrix.Platform.Rating;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program on the arrival screen, its sound written by SDL's disk driver to a file in
/// real time (48 kHz float stereo): the music comes 6 s in, a click on its switch stores "off"
/// and the next run stays silent but for the effect button; the rating popup waits for the third launch.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class ArrivalSoundWindowTests(XServerFixture x)
{
    private const int FrameBytes = 8;
    private const int Rate = 48000;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void MusicStartsAfterSixSecondsAndTheSwitchSilencesTheNextRun()
    {
        string display = x.RequireDisplay();
        Vector2[] at = ArrivalLayout.OnArrivalScreen(GameProcess.ScreenWidth, GameProcess.ScreenHeight, "Btn_Music", "Btn_PlayEffect", "Btn_Rate");
        (Vector2 music, Vector2 effect, Vector2 rate) = (at[0], at[1], at[2]);
        Vector2 later = PopupLaterButton();
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        // Two launches before: the second run below is the third launch.
        File.WriteAllText(Path.Combine(data, RatingStore.FileName), """{ "launches": 1, "outcome": "Undecided" }""");

        // First run: music on. Wait for 8 s of sound, then switch music off and ask for the rating.
        string first = Path.Combine(dir.Path, "first.raw");
        using (GameProcess game = Start(display, dir.Path, first, 900))
        {
            var window = Arrive(game, display);
            WaitForSeconds(game, first, 8.5);
            window.Click(music);
            window.Click(rate);
            GameRunResult run = game.Finish();
            Assert.DoesNotContain(run.Lines, l => l.Contains("Popup Closed", StringComparison.Ordinal));
        }
        // The second launch did not show it.
        Assert.Null(new RatingStore(Path.Combine(data, RatingStore.FileName), new GameLog()).Load().LastShownUtc);
        float[] heard = Samples(first);
        Assert.True(Peak(heard, 0, 5.9) == 0f, "music before 6 s");
        Assert.True(Peak(heard, 5.9, 8.5) > 0.05f, "no music by 8.5 s");
        // Music already playing goes on after the switch.
        Assert.True(Peak(heard, 9.5, heard.Length / 2.0 / Rate) > 0.05f, "music stopped at the click");

        // Second run: music stays off; the effect button clicks; the rating popup shows and closes once.
        string second = Path.Combine(dir.Path, "second.raw");
        double clickedAt;
        using (GameProcess game = Start(display, dir.Path, second, 900))
        {
            var window = Arrive(game, display);
            WaitForSeconds(game, second, 3);
            clickedAt = SecondsIn(second);
            window.Click(effect);
            WaitForSeconds(game, second, clickedAt + 1);
            window.Click(rate);
            // The popup's opening.
            game.WaitForGameSeconds(0.5);
            window.Click(later);
            game.WaitForLine("Popup Closed -> Resume Game", StepTimeout);
            WaitForSeconds(game, second, 9);
            GameRunResult run = game.Finish();
            Assert.Single(run.Lines, l => l.Contains("Popup Closed -> Resume Game", StringComparison.Ordinal));
        }
        float[] quiet = Samples(second);
        Assert.True(Peak(quiet, 0, clickedAt) == 0f, "sound before the effect click");
        Assert.True(Peak(quiet, clickedAt, clickedAt + 1) > 0.1f, "the effect button made no sound");
        Assert.True(Peak(quiet, clickedAt + 1, 9) == 0f, "music played although it was switched off");
    }

    // Where the popup puts its "以后再说" on this device screen, from the popup itself drawn headless.
    private static Vector2 PopupLaterButton()
    {
        var overlay = new HostOverlay(_ => { });
        var popup = new RatingPopup(new RatingStore(null, new GameLog()), overlay, new SystemWallClock(), new GameLog());
        popup.Record.Launches = RatingRecord.MinimumLaunches;
        Assert.True(popup.ShowPopup(() => { }));
        overlay.Draw(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        RectF box = popup.Layout.Later;
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }

    private static GameProcess Start(string display, string dir, string soundFile, int frames) =>
        GameProcess.Start(display, dir,
            new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = soundFile },
            [.. GameProcess.Paced(frames), "--Dev:Scene=NoticNote"]);

    private static GameWindow Arrive(GameProcess game, string display)
    {
        game.WaitForLine("scene 'NoticNote' loaded", StepTimeout);
        var xdo = new Xdo(display);
        string id = xdo.FindGameWindow(game.Id);
        // The screen asks for full screen as it opens: the clicks wait for the window's size to hold.
        xdo.WaitForSteadySize(id, game, StepTimeout);
        return new GameWindow(xdo, id, game);
    }

    private static double SecondsIn(string file) => File.Exists(file) ? new FileInfo(file).Length / (double)(FrameBytes * Rate) : 0;

    // SDL's disk driver writes the sound in real time, alongside the game's frames.
    private static void WaitForSeconds(GameProcess game, string file, double seconds)
    {
        DateTime until = DateTime.UtcNow + StepTimeout;
        while (SecondsIn(file) < seconds)
        {
            Assert.True(DateTime.UtcNow < until, $"the sound file did not reach {seconds} s");
            game.WaitForFrames(6);
        }
    }

    private static float[] Samples(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    private static float Peak(float[] stereo, double from, double to)
    {
        float peak = 0f;
        int end = Math.Min(stereo.Length, (int)(to * Rate) * 2);
        for (int i = Math.Max(0, (int)(from * Rate) * 2); i < end; i++) peak = Math.Max(peak, Math.Abs(stereo[i]));
        return peak;
    }

    /// <summary>The game's window as it is now (full screen or not), clicked at device-screen points.</summary>
    private sealed class GameWindow(Xdo xdo, string id, GameProcess game)
    {
        public void Click(Vector2 devicePoint)
        {
            (int width, int height) = xdo.WindowSize(id);
            Vector2 p = Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight).ToWindow(devicePoint);
            xdo.Click(id, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            // The click is taken before the next one comes.
            game.WaitForGameSeconds(0.3);
        }

    }
}
