using Tembrix.Game.Compliance;
using Tembrix.Tests.Shared.Roads;
using static Tembrix.Tests.Shared.Roads.Roads;

namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// The Windows program under Wine (built for development: the roads set the clock and follow
/// the frame log), in a real window on the same X server and window manager as
/// the Linux window tests, played on the roads the Linux build is held to: the player's data in
/// the Windows data folder of the prefix, the quit by Alt+F4 on the window.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class WineRoadTests(XServerFixture x, WineFixture wine) : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly StandInProcess _service = new();

    public void Dispose()
    {
        _service.Dispose();
        _dir.Dispose();
    }

    [SkippableFact]
    public void An_adult_certifies_on_the_first_start_and_enters_the_arrival_screen()
    {
        wine.RequireWine();
        string display = x.RequireDisplay();
        wine.ForgetPlayer();
        // The JIT lists every method it compiles: code made at run time (reflection's invoke
        // stubs, compiled expressions) shows as dynamicClass, and freeing such code ended the game under Wine.
        string jitted = Path.Combine(_dir.Path, "jitted.txt");
        var env = new Dictionary<string, string> { ["DOTNET_JitDisasmSummary"] = "1", ["DOTNET_JitStdOutFile"] = WineFixture.WindowsPath(jitted) };
        using (var run = Start(Settings(Saturday2030, _service.At(Saturday2030)), env))
        {
            FirstStartToReturningPage(run.Game, AdultNumber);
            AssertReturningPage(run.Game);
            SignInToArrival(run.Game);
            run.Game.Wait(2); // time for the collector to find garbage made on the way
            GameRunResult result = run.Stop();
            // The Linux build's image: the Windows build must draw the same screen.
            RoadRun.AssertGolden(result, "adult-arrival.png");
            Assert.DoesNotContain(result.Lines, l => l.StartsWith("[E]", StringComparison.Ordinal));
            Assert.Contains(result.Lines, l => l.Contains("scene 'NoticNote' loaded", StringComparison.Ordinal));
        }
        // The runtime's own marshalling stubs (IL_STUB_*) stay for the whole run; nothing else may be made.
        Assert.DoesNotContain(File.ReadAllLines(jitted),
            l => l.Contains("(dynamicClass):", StringComparison.Ordinal) && !l.Contains("(dynamicClass):IL_STUB_", StringComparison.Ordinal));
        AssertAdultStored(wine.DataFolder);
    }

    [SkippableFact]
    public void A_device_without_ar_opens_the_guide_in_the_browser_and_quits_with_exit_code_0()
    {
        wine.RequireWine();
        string display = x.RequireDisplay();
        wine.ForgetPlayer();
        // Wine hands links to the Linux desktop's opener; a stand-in earlier on PATH records them.
        string bin = Directory.CreateDirectory(Path.Combine(_dir.Path, "bin")).FullName;
        string opened = Path.Combine(_dir.Path, "opened.txt");
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        Tools.Run("chmod", new Dictionary<string, string>(), TimeSpan.FromSeconds(10), "700", opener);
        var path = new Dictionary<string, string> { ["PATH"] = $"{bin}:{System.Environment.GetEnvironmentVariable("PATH")}" };

        using var run = Start(Settings(Saturday2030, [.. _service.At(Saturday2030), ("Device:Ar", "unsupported")]), path);
        FirstStartWithoutAr(run.Game);
        PressDialog(run.Game, "Btn_Ok");
        run.Game.Wait(2);
        Assert.Equal([Website + CheakTime.ArHelpPath], File.ReadAllLines(opened));
        PressDialog(run.Game, "Btn_No");
        GameRunResult result = run.Finish();
        RoadRun.AssertGolden(result, "device-without-ar.png");
        // The device dialog comes before the terms: nothing agreed, nobody signed in, in the Windows data folder.
        Assert.True(File.Exists(Path.Combine(wine.DataFolder, "window.json")), "no window placement in the Windows data folder");
        Assert.Equal(0, StoredPreferences(wine.DataFolder).GetInt(SDKManager.ConsentKey, 0));
        Assert.Equal("", StoredPreferences(wine.DataFolder).GetString(CheakTime.LoginIdKey));
    }

    [SkippableFact]
    public void Without_vlc_a_picked_video_shows_that_it_cannot_play_and_logs_it_once()
    {
        wine.RequireWine();
        string display = x.RequireDisplay();
        wine.ForgetPlayer();
        WriteReturningPlayer(wine.DataFolder, AdultNumber, 36);
        WriteReturningPlayer(Path.Combine(_dir.Path, "twin"), AdultNumber, 36);
        string video = Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");
        string pictures = Path.Combine(_dir.Path, "Pictures");
        using var run = Start(Settings(Saturday2030,
            [.. _service.At(Saturday2030), ("Gallery:Root", WineFixture.WindowsPath(pictures)), ("Gallery:PickerReply", WineFixture.WindowsPath(video))]),
            new Dictionary<string, string>());
        ReturningStart(run.Game);
        SignInToArrival(run.Game);
        run.Game.Click("Btn_PickVideo");
        run.Process.WaitForLine("video: cannot play", TimeSpan.FromSeconds(20));
        run.Game.Wait(2);
        GameRunResult result = run.Stop();
        string[] refused = result.Lines.Where(l => l.Contains("video: cannot play", StringComparison.Ordinal)).ToArray();
        Assert.True(refused.Length == 1, string.Join('\n', result.Lines));
        Assert.Contains("install VLC (64-bit) from videolan.org", refused[0], StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_log_off_saves_the_preferences_before_windows_ends_the_game()
    {
        wine.RequireWine();
        string display = x.RequireDisplay();
        wine.ForgetPlayer();
        using GameProcess game = GameProcess.StartUnderWine(wine, Path.Combine(wine.Bundle, "Tembrix.Game.exe"), display, _dir.Path,
            new Dictionary<string, string>());
        game.WaitForLine("panel 'AccountFirstPagePanel' opened", TimeSpan.FromSeconds(60));
        // Wine's end of the session: every window is told, then every process ended.
        Tools.Run("wineboot", wine.Environment(display), TimeSpan.FromSeconds(60), "--end-session");
        game.WaitForLine("the session is ending: preferences saved", TimeSpan.FromSeconds(20));
    }

    private RoadRun Start(Dictionary<string, string?> settings, IReadOnlyDictionary<string, string> env) =>
        new(x.RequireDisplay(), _dir.Path, settings, env,
            (display, dir, environment, args) => GameProcess.StartUnderWine(wine, Path.Combine(wine.DevelopmentBundle, "Tembrix.Game.exe"), display, dir, environment, args),
            wine.DataFolder);
}
