using Tembrix.Game.Config;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Sdl.Desktop;
using Tembrix.Platform.Services;

// The console switch is the program's own, not a setting: on Windows it opens a console for the log.
bool consoleWanted = args.Contains("--console", StringComparer.OrdinalIgnoreCase);
args = [.. args.Where(a => !string.Equals(a, "--console", StringComparison.OrdinalIgnoreCase))];
DesktopSystem.Current.PrepareConsole(consoleWanted);

// SDL's video connects to the display while a worker reads the settings files; headless video
// has nothing to wait for. A video driver that only a file names makes the host start again.
string? videoGuess = GameSettings.PeekCommandLineOrEnvironment(args, "Host:Video");
GameSettings settings = SdlHost.IsHeadlessVideo(videoGuess) ? ReadSettings(args) : ReadSettingsWhileVideoStarts(args, videoGuess);
// Workers decode and parse the first scene while the window opens.
GamePreparation prepared = GameBootstrap.Prepare(settings);
var log = new GameLog();
// Disposed last, after the file: each writes the counts of repeats still being folded.
using var console = new ConsoleLogSink();
log.AddSink(console);
// Before anything is written there: a second copy on the same folder would lose the first one's changes.
using DataFolderLock dataLock = DataFolderLock.Acquire(settings.DataDir);
if (dataLock.State == DataFolderLockState.InUse)
{
    // A player starting the game again wants the game: the running copy's window, or a word that it runs.
    string holder = dataLock.HolderProcessId is { } id ? $" (process {id})" : "";
    if (RaiseRequest.Ask(settings.DataDir, TimeSpan.FromSeconds(3)))
    {
        log.Info($"The game is already running{holder}: its window has been brought to the front.");
        return 0;
    }
    log.Info($"The game is already running{holder} on the data folder '{settings.DataDir}'; this start ends without touching it.");
    const string AlreadyRunningNotice = "Tembrix 已在运行，请在已打开的游戏窗口中继续。";
    SdlHost.ShowNotice("Tembrix", AlreadyRunningNotice);
    return 0;
}
if (dataLock.State == DataFolderLockState.Unavailable)
    log.Warning($"The data folder '{settings.DataDir}' cannot be locked ({dataLock.Problem}); another copy started on it could overwrite this one's changes.");
using FileLogSink? fileLog = FileLogSink.TryOpen(FileLogSink.DefaultPath(settings.DataDir), log);
settings.ReportWarningsTo(log);

(int width, int height) = settings.GetSize("Device:Screen") ?? (1080, 2340);
int stopAfter = settings.GetInt("Host:StopAfterFrames", 0, 0, int.MaxValue);
using SdlHost? host = SdlHost.TryOpen(new SdlHostOptions
{
    Video = settings.Get("Host:Video"),
    Renderer = settings.Get("Host:Renderer") ?? "auto",
    ScreenWidth = width,
    ScreenHeight = height,
    WindowTitle = "Tembrix",
    WindowPlacementPath = Path.Combine(settings.DataDir, "window.json"),
    StopAfterFrames = stopAfter,
    ScreenshotPath = settings.Get("Host:ScreenshotPath"),
    // 0: no cap (scripted runs that only care about their end).
    TargetFrameRate = settings.GetInt("Host:FrameRate", 60, 0, 1000),
    // Scripted runs step a fixed delta so that what they capture does not depend on the machine.
    FixedDeltaSeconds = stopAfter > 0 ? 1f / 60f : null,
    // What start-up time is measured to (the bench waits for this line).
    FirstFramePresented = () => log.Info(GameBootstrap.FirstFramePresentedLine),
    Log = (message, isError) => { if (isError) log.Error(message); else log.Warning(message); },
}, out string? failure);
if (host is null)
{
    // No stack trace for a missing display or a bad setting: one line, in the log too.
    log.Error(failure!);
    return 1;
}

// Every service of the run, the window's and the game's: see GameComposition.
Runtime runtime = GameComposition.Compose(settings, new SdlServices(host), prepared, log, FilePreferences.DefaultPath(settings.DataDir));
GameBootstrap.LoadFirstScene(runtime);
using var signals = TerminationSignals.QuitOn(runtime, log);
// A log-off or shutdown ends the process right after telling the window: save first.
SessionEndSave.Install(host, () =>
{
    runtime.Preferences.Save();
    log.Info("the session is ending: preferences saved");
});
// A second start on this folder asks for this window instead of running beside it.
using RaiseRequest? raise = RaiseRequest.Listen(settings.DataDir, () => runtime.MainThread.Post(() =>
{
    host.BringToFront();
    log.Info("another start of the game: this window comes to the front");
}), log.Warning);
int hostCode = host.Run(runtime);
return hostCode != 0 ? hostCode : runtime.ExitCode;

static GameSettings ReadSettings(string[] args) =>
    GameBootstrap.LoadSettings(args);

static GameSettings ReadSettingsWhileVideoStarts(string[] args, string? video)
{
    Task<GameSettings> reading = Task.Run(() => ReadSettings(args));
    SdlHost.StartVideoEarly(video);
    return reading.GetAwaiter().GetResult();
}
