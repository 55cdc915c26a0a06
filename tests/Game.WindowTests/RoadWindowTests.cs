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
        using (var run = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.GameSettings)))
        {
            FirstStartToReturningPage(run.Game, AdultNumber);
            AssertReturningPage(run.Game);
            SignInToArrival(run.Game);
            GameRunResult result = run.Stop();
            RoadRun.AssertGolden(result, "adult-arrival.png");
            Assert.DoesNotContain(result.Lines, l => l.StartsWith("[E]", StringComparison.Ordinal));
        }
        FilePreferences prefs = StoredPreferences(Path.Combine(_dir.Path, "data"));
        Assert.Equal(LoginId.FromAccountName(AccountName), prefs.GetString(CheakTime.LoginIdKey));
        Assert.Equal(1, prefs.GetInt(SDKManager.ConsentKey));
        Assert.Equal(RealName, prefs.GetString("Tembrix_real_name"));
        Assert.Equal(AdultNumber, prefs.GetString("Tembrix_real_IDnumber"));
        Assert.Equal(36, prefs.GetInt("Tembrix_real_age"));

        // The second run on the same data folder: straight to the returning player's page.
        using (var again = new RoadRun(display, _dir.Path, Settings(Saturday2030, _service.GameSettings)))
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
    public void A_minor_is_admitted_on_saturday_with_the_notice_and_sent_off_at_nine()
    {
        string display = x.RequireDisplay();
        using var run = new RoadRun(display, _dir.Path, Settings(Saturday2059, _service.GameSettings));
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
}
