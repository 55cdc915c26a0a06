using Tembrix.Game.Compliance;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Tests.Shared.Roads;
using static Tembrix.Tests.Shared.Roads.Roads;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The roads of the game in the real window: the real program with a fresh data folder, the
/// stand-in holiday service on loopback and a set clock, driven only with X input at the
/// points the headless twin finds; each ends on a golden image and the preferences file.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class RoadWindowTests(XServerFixture x) : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly StandInProcess _service = new();

    public void Dispose()
    {
        _service.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void An_adult_starts_for_the_first_time_and_returns_the_next_day()
    {
        string display = x.RequireDisplay();
        using (var run = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.At(Saturday2030))))
        {
            FirstStartToReturningPage(run.Game, AdultNumber);
            AssertReturningPage(run.Game);
            SignInToArrival(run.Game);
            GameRunResult result = run.Stop();
            RoadRun.AssertGolden(result, "adult-arrival.png");
        }
        AssertAdultStored(Path.Combine(_dir.Path, "data"));

        // The second run on the same data folder: straight to the returning player's page.
        using (var again = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.At(Saturday2030))))
        {
            again.Game.Until(() => again.Game.PanelStands("AccountFirstPagePanel"), 3, "the login page", "scene 'SignAndRealName' loaded", settle: 1);
            Assert.False(again.Game.IsShown("Btn_Agree"));
            AssertReturningPage(again.Game);
            SignInWithToggleOff(again.Game);
            GameRunResult warned = again.Stop();
            RoadRun.AssertGolden(warned, "returning-warn.png");
        }
        Assert.Equal(LoginId.FromAccountName(AccountName), StoredPreferences(Path.Combine(_dir.Path, "data")).GetString(CheakTime.LoginIdKey));
    }

    [Fact]
    public void An_adult_plays_the_first_start_and_the_return_by_keys_alone()
    {
        string display = x.RequireDisplay();
        using (var run = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.At(Saturday2030))))
        {
            FirstStartByKeys(run.Game, AdultNumber);
            AssertReturningPage(run.Game);
            SignInByKeysToArrival(run.Game);
            GameRunResult result = run.Stop();
            Assert.Contains(result.Lines, l => l.Contains("scene 'NoticNote' loaded", StringComparison.Ordinal));
        }
        AssertAdultStored(Path.Combine(_dir.Path, "data"));

        using (var again = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.At(Saturday2030))))
        {
            again.Game.Until(() => again.Game.PanelStands("AccountFirstPagePanel"), 3, "the login page", "scene 'SignAndRealName' loaded", settle: 1);
            AssertReturningPage(again.Game);
            SignInByKeysToArrival(again.Game);
            GameRunResult result = again.Stop();
            Assert.Contains(result.Lines, l => l.Contains("scene 'NoticNote' loaded", StringComparison.Ordinal));
        }
        Assert.Equal(LoginId.FromAccountName(AccountName), StoredPreferences(Path.Combine(_dir.Path, "data")).GetString(CheakTime.LoginIdKey));
    }

    [Fact]
    public void A_minor_is_admitted_on_saturday_with_the_notice_and_sent_off_at_nine()
    {
        string display = x.RequireDisplay();
        using var run = new RoadRun(display, _dir.Path, Settings(Saturday2059, _service.At(Saturday2059)));
        FirstStartToReturningPage(run.Game, MinorNumber);
        MinorsNotice(run.Game);
        run.Game.Click("NoticeNoteRoot", "Btn_Close");
        run.Game.Wait(0.5);
        SignIn(run.Game);
        MinorsNotice(run.Game);
        WaitForDialog(run.Game, CheakTime.WindowOverText, 75);
        PressDialog(run.Game, "Btn_Sure");

        // The dialog's button ends the program by itself, with exit code 0.
        GameRunResult result = run.Finish();
        RoadRun.AssertGolden(result, "minor-sent-off.png");
        Assert.Contains(result.Lines, l => l.Contains("scene 'NoticeNote' loaded", StringComparison.Ordinal));
        Assert.Equal(16, StoredPreferences(run.DataDir).GetInt("Tembrix_real_age"));
    }

    [Fact]
    public void A_minor_is_refused_on_a_tuesday_and_admitted_on_a_holiday_tuesday()
    {
        string display = x.RequireDisplay();
        WriteReturningPlayer(Path.Combine(_dir.Path, "data"), MinorNumber, 16);
        WriteReturningPlayer(Path.Combine(_dir.Path, "twin"), MinorNumber, 16);
        using (var run = new RoadRun(display, _dir.Path, Settings(Tuesday2030, _service.At(Tuesday2030))))
        {
            ReturningStart(run.Game);
            SignIn(run.Game);
            WaitForDialog(run.Game, CheakTime.RefusalText, 3);
            run.Game.Wait(1); // the dialog's opening, so that the capture holds it whole
            GameRunResult refused = run.Stop();
            Assert.Contains(refused.Lines, l => l.Contains("\"status\":\"0\"", StringComparison.Ordinal));
            RoadRun.AssertGolden(refused, "minor-refused.png");
        }
        using (var run = new RoadRun(display, _dir.Path, Settings(HolidayTuesday2030, _service.At(HolidayTuesday2030))))
        {
            ReturningStart(run.Game);
            SignIn(run.Game);
            MinorsNotice(run.Game);
            GameRunResult admitted = run.Stop();
            Assert.Contains(admitted.Lines, l => l.Contains("\"status\":\"2\"", StringComparison.Ordinal));
            Assert.Contains(admitted.Lines, l => l.Contains("scene 'NoticNote' loaded", StringComparison.Ordinal));
            RoadRun.AssertGolden(admitted, "minor-holiday-notice.png");
        }
        Assert.Equal(16, StoredPreferences(Path.Combine(_dir.Path, "data")).GetInt("Tembrix_real_age"));
    }

    [Fact]
    public void A_device_without_ar_offers_the_guide_through_the_browser_and_quits()
    {
        string display = x.RequireDisplay();
        // The desktop opens links with xdg-open; a stand-in earlier on PATH records them instead of starting a browser.
        string bin = Directory.CreateDirectory(Path.Combine(_dir.Path, "bin")).FullName;
        string opened = Path.Combine(_dir.Path, "opened.txt");
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        Tools.Run("chmod", new Dictionary<string, string>(), TimeSpan.FromSeconds(10), "700", opener);
        var path = new Dictionary<string, string> { ["PATH"] = $"{bin}:{Environment.GetEnvironmentVariable("PATH")}" };

        using var run = new RoadRun(display, _dir.Path, Settings(Saturday2030, [.. _service.At(Saturday2030), ("Device:Ar", "unsupported")]), path);
        FirstStartWithoutAr(run.Game);
        PressDialog(run.Game, "Btn_Ok");
        run.Game.Wait(1);
        Assert.Equal([Website + CheakTime.ArHelpPath], File.ReadAllLines(opened));
        PressDialog(run.Game, "Btn_No");
        GameRunResult result = run.Finish();
        RoadRun.AssertGolden(result, "device-without-ar.png");
        Assert.Equal(0, StoredPreferences(run.DataDir).GetInt(SDKManager.ConsentKey, 0));
        Assert.Equal("", StoredPreferences(run.DataDir).GetString(CheakTime.LoginIdKey));
    }

    [Fact]
    public void On_the_arrival_screen_music_goes_off_and_on_again_screenshots_are_saved_an_image_is_picked_and_a_video_played()
    {
        string display = x.RequireDisplay();
        WriteReturningPlayer(Path.Combine(_dir.Path, "data"), AdultNumber, 36);
        WriteReturningPlayer(Path.Combine(_dir.Path, "twin"), AdultNumber, 36);
        string pictures = Path.Combine(_dir.Path, "Pictures");
        string image = Path.Combine(AppContext.BaseDirectory, "assets", "images", "icon.png");
        string video = Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");
        using (var run = new RoadRun(display, _dir.Path,
                   Settings(Saturday2030, [.. _service.At(Saturday2030), ("Gallery:Root", pictures), ("Gallery:PickerReply", image)])))
        {
            ReturningStart(run.Game);
            SignInToArrival(run.Game);
            run.Game.Click("Btn_Music");
            SaveScreenshot(run.Game, 1);
            SaveScreenshot(run.Game, 2);
            PickImage(run.Game);
            GameRunResult picked = run.Stop();
            Assert.Equal(2, picked.Lines.Count(l => l.StartsWith("[I] Media save result: True", StringComparison.Ordinal)));
            RoadRun.AssertGolden(picked, "arrival-image-picked.png");
        }
        Assert.Equal(1, StoredPreferences(Path.Combine(_dir.Path, "data")).GetInt("IsMusicOpen"));
        Assert.Equal(["Image (1).png", "Image.png"],
            Directory.GetFiles(Path.Combine(pictures, "GalleryTest")).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The arrival screen loaded again in the next run: the switch remembers, and goes back on.
        using (var run = new RoadRun(display, _dir.Path,
                   Settings(Saturday2030, [.. _service.At(Saturday2030), ("Gallery:Root", pictures), ("Gallery:PickerReply", video)])))
        {
            ReturningStart(run.Game);
            SignInToArrival(run.Game);
            Assert.False(MusicMarkShown(run.Game));
            run.Game.Click("Btn_Music");
            PlayAndCloseVideo(run.Game);
            GameRunResult closed = run.Stop();
            Assert.Contains(closed.Lines, l => l == "[I] Video path: " + video);
            RoadRun.AssertGolden(closed, "arrival-video-closed.png");
        }
        Assert.Equal(0, StoredPreferences(Path.Combine(_dir.Path, "data")).GetInt("IsMusicOpen"));
    }
}
