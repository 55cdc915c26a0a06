using Tembrix.Game.Compliance;
using Tembrix.Platform.Media;
using Tembrix.Platform.Services;
using Tembrix.Tests.Shared.Roads;
using static Tembrix.Tests.Shared.Roads.Roads;

namespace Tembrix.Game.Tests.Roads;

/// <summary>
/// The roads of the window tests played on the headless host, through its input path: the same
/// steps, the same settings, a data folder of their own, and the preferences read back from it.
/// </summary>
public sealed class RoadTwinTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tembrix-road-").FullName;
    private readonly StandInService _service = new();

    public void Dispose()
    {
        _service.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void An_adult_plays_the_first_start_and_the_return_by_keys_alone()
    {
        using (var game = new RoadGame(Settings(Saturday2030, _service.At(Saturday2030)), _dataDir))
        {
            FirstStartByKeys(game, AdultNumber);
            AssertReturningPage(game);
            SignInByKeysToArrival(game);
            game.AssertNoErrors();
        }
        using (var again = new RoadGame(Settings(Saturday2030, _service.At(Saturday2030)), _dataDir))
        {
            again.Until(() => again.PanelStands("AccountFirstPagePanel"), 3, "the login page", settle: 1);
            AssertReturningPage(again);
            SignInByKeysToArrival(again);
            Assert.Equal(CheakTime.ArrivalSceneName, again.Runtime.Scenes.ActiveSceneName);
        }
        AssertAdultStored(_dataDir);
    }

    [Fact]
    public void An_adult_starts_for_the_first_time_and_returns_the_next_day()
    {
        using (var game = new RoadGame(Settings(Saturday2030, _service.At(Saturday2030)), _dataDir))
        {
            FirstStartToReturningPage(game, AdultNumber);
            AssertReturningPage(game);
            SignInToArrival(game);
            game.AssertNoErrors();
        }
        AssertAdultStored(_dataDir);

        // The second run on the same folder goes straight to the returning player's page.
        using (var again = new RoadGame(Settings(Saturday2030, _service.At(Saturday2030)), _dataDir))
        {
            again.Until(() => again.PanelStands("AccountFirstPagePanel"), 3, "the login page", settle: 1);
            Assert.False(again.IsShown("Btn_Agree"));
            AssertReturningPage(again);
            SignInWithToggleOff(again);
            SignInToArrival(again);
            again.AssertNoErrors();
        }
    }

    [Fact]
    public void A_minor_is_admitted_on_saturday_with_the_notice_and_sent_off_at_nine()
    {
        using var game = new RoadGame(Settings(Saturday2059, _service.At(Saturday2059)), _dataDir);
        FirstStartToReturningPage(game, MinorNumber);
        Assert.StartsWith("距离游戏时段结束还有 00:00:", MinorsNotice(game));
        game.Click("NoticeNoteRoot", "Btn_Close");
        game.Wait(0.5);
        Assert.False(game.IsShown("Text_Countdown"));

        SignIn(game);
        MinorsNotice(game);
        Assert.Equal(CheakTime.ArrivalSceneName, game.Runtime.Scenes.ActiveSceneName);

        WaitForDialog(game, CheakTime.WindowOverText, 75);
        Assert.True(game.Runtime.Clock.LocalNow >= new DateTime(2026, 12, 26, 21, 0, 0), $"sent off at {game.Runtime.Clock.LocalNow}");
        PressDialog(game, "Btn_Sure");
        Assert.True(game.Runtime.QuitRequested);
        game.AssertNoErrors();
        game.ShutDown();
        Assert.Equal(16, StoredPreferences(_dataDir).GetInt("Tembrix_real_age"));
    }

    [Fact]
    public void A_minor_is_refused_on_a_tuesday_and_admitted_on_a_holiday_tuesday()
    {
        WriteReturningPlayer(_dataDir, MinorNumber, 16);
        using (var game = new RoadGame(Settings(Tuesday2030, _service.At(Tuesday2030)), _dataDir))
        {
            ReturningStart(game);
            // Answered as an ordinary workday, not refused for a stale timestamp.
            Assert.True(game.Log.Contains("\"status\":\"0\""), "the stand-in did not answer with a workday");
            SignIn(game);
            WaitForDialog(game, CheakTime.RefusalText, 3);
            Assert.Equal(CheakTime.FirstSceneName, game.Runtime.Scenes.ActiveSceneName);
            PressDialog(game, "Btn_Sure");
            Assert.True(game.Runtime.QuitRequested, "the refusal's button does not end the game");
        }
        using (var game = new RoadGame(Settings(HolidayTuesday2030, _service.At(HolidayTuesday2030)), _dataDir))
        {
            ReturningStart(game);
            Assert.True(game.Log.Contains("\"status\":\"2\""), "the stand-in did not answer with a holiday");
            SignIn(game);
            MinorsNotice(game);
            Assert.Equal(CheakTime.ArrivalSceneName, game.Runtime.Scenes.ActiveSceneName);
            game.AssertNoErrors();
        }
    }

    [Fact]
    public void A_device_without_ar_offers_the_guide_and_quits()
    {
        using var game = new RoadGame(Settings(Saturday2030, [.. _service.At(Saturday2030), ("Device:Ar", "unsupported")]), _dataDir);
        FirstStartWithoutAr(game);
        PressDialog(game, "Btn_Ok");
        Assert.Equal([Website + CheakTime.ArHelpPath], game.Services.Urls.Opened);
        Assert.Equal(CheakTime.UnsupportedText, game.DialogText);
        PressDialog(game, "Btn_No");
        Assert.True(game.Runtime.QuitRequested);
        Assert.False(game.IsShown("AccountFirstPagePanel"));
        game.ShutDown();
        Assert.Equal(0, StoredPreferences(_dataDir).GetInt(SDKManager.ConsentKey, 0));
    }

    [Fact]
    public void On_the_arrival_screen_music_goes_off_and_on_again_screenshots_are_saved_an_image_is_picked_and_a_video_played()
    {
        WriteReturningPlayer(_dataDir, AdultNumber, 36);
        string pictures = Path.Combine(_dataDir, "Pictures");
        string image = Path.Combine(AppContext.BaseDirectory, "assets", "images", "icon.png");
        string video = Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");
        using (var game = new RoadGame(Settings(Saturday2030, [.. _service.At(Saturday2030), ("Gallery:Root", pictures), ("Gallery:PickerReply", image)]), _dataDir))
        {
            ReturningStart(game);
            SignInToArrival(game);
            Assert.True(MusicMarkShown(game));
            game.Click("Btn_Music");
            Assert.False(MusicMarkShown(game));
            SaveScreenshot(game, 1);
            SaveScreenshot(game, 2);
            PickImage(game);
            Assert.Contains(game.Log.Lines, l => l.Message == "Image path: " + image);
            game.AssertNoErrors();
        }
        Assert.Equal(1, StoredPreferences(_dataDir).GetInt("IsMusicOpen"));
        Assert.True(File.Exists(Path.Combine(pictures, "GalleryTest", "Image.png")));
        Assert.True(File.Exists(Path.Combine(pictures, "GalleryTest", "Image (1).png")));

        // The arrival screen loaded again (the next run): the switch remembers, and goes back on.
        using (var game = new RoadGame(Settings(Saturday2030, [.. _service.At(Saturday2030), ("Gallery:Root", pictures), ("Gallery:PickerReply", video)]), _dataDir))
        {
            ReturningStart(game);
            SignInToArrival(game);
            Assert.False(MusicMarkShown(game));
            game.Click("Btn_Music");
            Assert.True(MusicMarkShown(game));
            PlayAndCloseVideo(game);
            game.AssertNoErrors();
        }
        Assert.Equal(0, StoredPreferences(_dataDir).GetInt("IsMusicOpen"));
    }
}
