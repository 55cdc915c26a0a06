using System.Globalization;
using Tembrix.Bench.Account;
using Tembrix.Bench.Audio;
using Tembrix.Bench.Glyphs;
using Tembrix.Bench.Harness;
using Tembrix.Bench.Idle;
using Tembrix.Bench.Media;
using Tembrix.Bench.Objects;
using Tembrix.Bench.Peers;
using Tembrix.Bench.Startup;
using Tembrix.Bench.Ui;
using Tembrix.Bench.Web;
using Tembrix.Bench.World;

// Usage: Tembrix.Bench <runtime|ui|glyphs|startup|launch|idle|rest|web|holiday|world|paste|media|audio|peer|video|all> [--warmup-frames=N] [--warmup-seconds=S] [--game-root=DIR] [--baseline-root=DIR] [--first-display=N] [--screenshot=PNG] [--holiday-baseline=DLL] [--holiday-seconds=S] [--peer-rounds=N]
if (args is [EmptyKestrel.Mode, var emptyPort]) return EmptyKestrel.Serve(int.Parse(emptyPort, CultureInfo.InvariantCulture));
string[] scenarios = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
foreach (string option in args.Where(a => a.StartsWith("--", StringComparison.Ordinal)))
{
    if (option.StartsWith("--warmup-seconds=", StringComparison.Ordinal))
        Warmup.Default = Warmup.Default with { MinSeconds = double.Parse(option["--warmup-seconds=".Length..], CultureInfo.InvariantCulture) };
    else if (option.StartsWith("--warmup-frames=", StringComparison.Ordinal))
        Warmup.Default = Warmup.Default with { Frames = int.Parse(option["--warmup-frames=".Length..], CultureInfo.InvariantCulture) };
    else if (option.StartsWith("--holiday-baseline=", StringComparison.Ordinal))
        HolidayLoadScenario.BaselineDll = option["--holiday-baseline=".Length..];
    else if (option.StartsWith("--holiday-seconds=", StringComparison.Ordinal))
        HolidayLoadScenario.Seconds = double.Parse(option["--holiday-seconds=".Length..], CultureInfo.InvariantCulture);
    else if (option.StartsWith("--screenshot=", StringComparison.Ordinal))
        UiScenario.ScreenshotPath = option["--screenshot=".Length..];
    else if (option.StartsWith("--game-root=", StringComparison.Ordinal))
        StartupScenario.GameRoot = option["--game-root=".Length..];
    else if (option.StartsWith("--baseline-root=", StringComparison.Ordinal))
        LaunchScenario.BaselineRoot = option["--baseline-root=".Length..];
    else if (option.StartsWith("--peer-rounds=", StringComparison.Ordinal))
        PeerScenario.Rounds = int.Parse(option["--peer-rounds=".Length..], CultureInfo.InvariantCulture);
    else if (option.StartsWith("--first-display=", StringComparison.Ordinal))
        XServer.FirstDisplayNumber = int.Parse(option["--first-display=".Length..], CultureInfo.InvariantCulture);
    else return Usage($"unknown option {option}");
}
if (scenarios.Length == 0) return Usage("no scenario given");
#if DEBUG
Console.Error.WriteLine("warning: a Debug build; run with -c Release for real numbers");
#endif

TextWriter output = Console.Out;
foreach (string scenario in scenarios)
{
    switch (scenario)
    {
        case "runtime": ObjectScenario.Run(output); break;
        case "ui": UiScenario.Run(output); break;
        case "glyphs": GlyphScenario.Run(output); break;
        case "startup": StartupScenario.Run(output); break;
        case "launch": LaunchScenario.Run(output); break;
        case "web": WebScenario.Run(output); break;
        case "holiday": HolidayLoadScenario.Run(output); break;
        case "peer": PeerScenario.Run(output); break;
        case "video" when !OperatingSystem.IsWindows(): VideoPeerScenario.Run(output); break;
        case "world": WorldScenario.Run(output); break;
        case "idle": IdleScenario.Run(output); break;
        case "rest": RestScenario.Run(output); break;
        case "paste": PasteScenario.Run(output); break;
        case "media": MediaScenario.Run(output); break;
        case "audio": AudioScenario.Run(output); break;
        case "all":
            ObjectScenario.Run(output);
            UiScenario.Run(output);
            StartupScenario.Run(output);
            break;
        default: return Usage($"unknown scenario '{scenario}'");
    }
}
return 0;

static int Usage(string problem)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Bench -- <runtime|ui|glyphs|startup|launch|idle|rest|web|holiday|world|paste|media|audio|peer|video|all> [--warmup-frames=N] [--warmup-seconds=S] [--game-root=DIR] [--baseline-root=DIR] [--first-display=N] [--screenshot=PNG] [--holiday-baseline=DLL] [--holiday-seconds=S] [--peer-rounds=N]");
    Console.Error.WriteLine("  'glyphs' measures a fresh shared atlas, so 'all' leaves it out: run it on its own.");
    Console.Error.WriteLine("  'launch' (also run by 'startup'): the published bundle, the build output and dotnet run, start to the first presented frame.");
    Console.Error.WriteLine("  'peer': the login page beside the same page in MonoGame + FontStashSharp (bench/peers), moving (capped and uncapped),");
    Console.Error.WriteLine("          at rest, a blinking caret, and click-to-pixels latency; --peer-rounds=N sets its rounds (default 5).");
    Console.Error.WriteLine("  'video': a 720p video full screen beside VLC's player (needs vlc, openbox, xdotool, ffmpeg).");
    Console.Error.WriteLine("  --screenshot: 'ui' writes the last frame of its software run there.");
    Console.Error.WriteLine("  'holiday': the stand-in holiday service under wrk (apt-get install wrk) beside an empty Kestrel app;");
    Console.Error.WriteLine("    --holiday-baseline: another build's Tembrix.HolidayService.dll, measured too; --holiday-seconds: per run, default 3.");
    Console.Error.WriteLine("  --game-root: the checkout whose src/Game 'startup' builds and runs (default: this one).");
    Console.Error.WriteLine("  --baseline-root: 'launch' and 'rest' also measure this checkout, taking turns with the other, as 'before'.");
    Console.Error.WriteLine("  'rest': main-thread and process CPU per frame at rest (login page, a focused field), software renderer (x11 rows need xdotool).");
    Console.Error.WriteLine("  --first-display: the first X display number the bench's own Xvfb tries (default 90).");
    return 2;
}
