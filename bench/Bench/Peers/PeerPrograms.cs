using System.Diagnostics;
using System.Globalization;
using Tembrix.Game.Dev;

namespace Tembrix.Bench.Peers;

/// <summary>The command lines of our game and of the peer for a <see cref="PeerRun"/>, on one display, at one window size.</summary>
internal sealed class PeerPrograms(string game, string peer, string repo, string work)
{
    public const int FrameLogEvery = 30;
    public const int FrameRate = 60;
    public const string PulsedObject = "Btn_TapTapLogin";
    public const string CaretField = "InputField_AccountId";

    private int _runs;

    /// <summary>The page the game exported, which the peer draws.</summary>
    public required string Page { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required string Display { get; init; }

    public ProcessStartInfo Start(PeerRun run)
    {
        var info = new ProcessStartInfo(run.IsOurs ? game : peer) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in run.IsOurs ? Ours(run) : Peers(run)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        return info;
    }

    private IEnumerable<string> Ours(PeerRun run)
    {
        bool caretScreen = run.Screen is PeerScreen.Caret or PeerScreen.CaretScreenAtRest;
        yield return "--Host:Video=x11";
        yield return $"--Host:Renderer={run.Renderer}";
        yield return $"--Host:FrameRate={(run.Uncapped ? 0 : FrameRate)}";
        yield return $"--Dev:Showcase={(caretScreen ? "certification" : "login")}";
        yield return $"--{BenchProbe.FrameLogKey}={FrameLogEvery}";
        // A fresh data folder each run, so no run finds what another stored.
        yield return $"--Host:DataDir={Path.Combine(work, $"data-{Interlocked.Increment(ref _runs).ToString(CultureInfo.InvariantCulture)}")}";
        if (run.Screen == PeerScreen.Moving) yield return $"--{BenchProbe.PulseKey}={PulsedObject}";
        // The panel gives its name field the keyboard as it opens; at rest no field keeps it.
        if (caretScreen) yield return $"--{BenchProbe.FocusKey}={(run.Screen == PeerScreen.Caret ? CaretField : "none")}";
    }

    private IEnumerable<string> Peers(PeerRun run)
    {
        if (run.Screen is PeerScreen.Caret or PeerScreen.CaretScreenAtRest) throw new ArgumentException("the peer draws only the login page", nameof(run));
        yield return $"--page={Page}";
        yield return $"--images={Path.Combine(repo, "assets", "images")}";
        yield return $"--font={Path.Combine(repo, "assets", "fonts", "wqy-microhei.ttc")}";
        yield return $"--window={Width}x{Height}";
        yield return $"--fps={(run.Uncapped ? 0 : FrameRate)}";
        yield return $"--frame-log={FrameLogEvery}";
        if (run.Screen == PeerScreen.Moving) yield return "--moving";
    }
}
