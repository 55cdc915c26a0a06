using System.Diagnostics;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.ChildProcess;

/// <summary>
/// Entry point of this assembly when it runs as a child process (<c>dotnet Tembrix.Platform.Tests.dll
/// probe ...</c>): work that could kill the test runner if it went wrong runs here instead.
/// The test runner itself never calls it.
/// </summary>
public static class ProbeProgram
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != "probe") return 64;
        return args[1] switch
        {
            "validate" => Validate(args[2]),
            "save" => Save(args[2]),
            "run-until-signal" => RunUntilSignal(args[2]),
            "stuck-in-a-frame" => StuckInAFrame(args[2]),
            "slow-to-quit" => RunUntilSignal(args[2], slowToQuit: true),
            "hold-data-folder" => HoldDataFolder(args[2]),
            "read" => ReadAsTheGameDoes(args[2], args[3]),
            _ => 64,
        };
    }

    // The desktop host paced at 60 frames a second, as the game runs it, with preferences whose
    // delayed save is far off: only a clean shutdown writes the value set in the first frame.
    private static int RunUntilSignal(string dataDir, bool stuck = false, bool slowToQuit = false)
    {
        var log = new GameLog();
        using var console = new ConsoleLogSink();
        log.AddSink(console);
        using FileLogSink? file = FileLogSink.TryOpen(FileLogSink.DefaultPath(dataDir), log);
        var runtime = new Runtime(log);
        runtime.Services.Register<IPreferences>(new FilePreferences(FilePreferences.DefaultPath(dataDir), log) { SaveDelaySeconds = 600 });
        var setter = new GameObject("Setter").AddComponent<SetsValueOnStart>();
        setter.Stuck = stuck;
        setter.SlowToQuit = slowToQuit;
        using var host = new SdlHost(new SdlHostOptions
        {
            Video = "offscreen",
            Renderer = "software",
            ScreenWidth = 108,
            ScreenHeight = 234,
            TargetFrameRate = 60,
            KeepAwake = false,
        });
        using var signals = TerminationSignals.QuitOn(runtime, log);
        return host.Run(runtime);
    }

    // Opens one file the way the game opens that kind of file, printing what the log gets.
    private static int ReadAsTheGameDoes(string kind, string path)
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        Action<string, bool> hostLog = (m, error) => log.Write(error ? LogLevel.Error : LogLevel.Warning, m);
        string? outcome = kind switch
        {
            "preferences" => new FilePreferences(path, log).GetInt("IsMusicOpen").ToString(System.Globalization.CultureInfo.InvariantCulture),
            "rating" => new Tembrix.Platform.Rating.RatingStore(path, log).Load().Launches.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "window" => Tembrix.Platform.Sdl.Windowing.WindowPlacement.Load(path, hostLog)?.ToString(),
            "settings" => Settings(path, log),
            "scene" => ParsedSceneFile.Read(path).ReadError,
            "image" => Outcome(() => Tembrix.Platform.Media.ImageFileLoader.Load(path, 0).Width),
            "media-kind" => Tembrix.Platform.Media.MediaSignature.DetectFile(path).ToString(),
            "log" => FileLogSink.TryOpen(path, log) is null ? "no file log" : "file log",
            "screenshot" => Outcome(() => { Tembrix.Platform.Rendering.PngCodec.Save(new Tembrix.Platform.Rendering.Texture("shot", 2, 2), path); return 0; }),
            _ => throw new ArgumentException(kind),
        };
        foreach (var (level, message) in lines.Lines) Console.WriteLine($"log {level}: {message}");
        Console.WriteLine($"outcome: {outcome}");
        Console.WriteLine($"peak-bytes: {Process.GetCurrentProcess().PeakWorkingSet64}");
        return 0;
    }

    private static string Outcome(Func<int> read)
    {
        try
        {
            return "read " + read();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return "refused: " + e.Message;
        }
    }

    private static string Settings(string path, GameLog log)
    {
        GameSettings settings = GameSettings.Load([$"--Host:UserSettings={path}"], Path.GetTempPath(), environment: new System.Collections.Hashtable());
        settings.ReportWarningsTo(log);
        return settings.Get("Host:FrameRate") ?? "";
    }

    // Holds the folder until its standard input closes (or it is killed).
    private static int HoldDataFolder(string dataDir)
    {
        using DataFolderLock held = DataFolderLock.Acquire(dataDir);
        Console.WriteLine($"lock {held.State}");
        Console.In.ReadToEnd();
        return 0;
    }

    // The same game, but its frame step never returns: only a second signal can end it.
    private static int StuckInAFrame(string dataDir) => RunUntilSignal(dataDir, stuck: true);

    private sealed class SetsValueOnStart : Component
    {
        public bool Stuck;
        public bool SlowToQuit;

        protected internal override void OnStart()
        {
            Runtime.Preferences.SetInt("IsMusicOpen", 1);
            Console.WriteLine("value set");
        }

        protected internal override void OnUpdate()
        {
            if (!Stuck) return;
            Console.WriteLine("stuck");
            while (true) Thread.Sleep(10);
        }

        // A shutdown that takes a while (a slow disk): the save comes after the scene is gone.
        protected internal override void OnDestroy()
        {
            if (SlowToQuit) Thread.Sleep(500);
        }
    }

    // One preferences save, for a tracer watching the file system calls.
    private static int Save(string file)
    {
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink());
        var prefs = new FilePreferences(file, log);
        prefs.SetInt("IsMusicOpen", 1);
        prefs.Save();
        return prefs.IsDirty ? 1 : 0;
    }

    // Prints every error of the scene file, then the peak memory of the process.
    private static int Validate(string file)
    {
        string assets = Path.Combine(Path.GetTempPath(), "tembrix-probe-assets");
        Directory.CreateDirectory(assets);
        List<string> errors = YamlSceneBuilder.Validate(file, new AssetStore(assets), [typeof(ProbeProgram).Assembly]);
        foreach (string error in errors) Console.WriteLine("error: " + error);
        Console.WriteLine($"errors: {errors.Count}");
        Console.WriteLine($"peak-bytes: {Process.GetCurrentProcess().PeakWorkingSet64}");
        return 0;
    }
}
