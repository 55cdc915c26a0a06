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
            "hold-data-folder" => HoldDataFolder(args[2]),
            _ => 64,
        };
    }

    // The desktop host paced at 60 frames a second, as the game runs it, with preferences whose
    // delayed save is far off: only a clean shutdown writes the value set in the first frame.
    private static int RunUntilSignal(string dataDir, bool stuck = false)
    {
        var log = new GameLog();
        using var console = new ConsoleLogSink();
        log.AddSink(console);
        using FileLogSink? file = FileLogSink.TryOpen(FileLogSink.DefaultPath(dataDir), log);
        var runtime = new Runtime(log);
        runtime.Services.Register<IPreferences>(new FilePreferences(FilePreferences.DefaultPath(dataDir), log) { SaveDelaySeconds = 600 });
        new GameObject("Setter").AddComponent<SetsValueOnStart>().Stuck = stuck;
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
