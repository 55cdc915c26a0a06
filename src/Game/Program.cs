using Tembrix.Game.Config;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Services;

var settings = GameSettings.Load(args, GameBootstrap.ContentRoot);
var log = new GameLog();
log.AddSink(new ConsoleLogSink());
using var fileLog = new FileLogSink(FileLogSink.DefaultPath(settings.DataDir));
log.AddSink(fileLog);
settings.ReportWarningsTo(log);

var runtime = new Runtime(log)
{
    Preferences = new FilePreferences(FilePreferences.DefaultPath(settings.DataDir), log),
    Clock = WallClockFactory.FromSettings(settings),
};

(int width, int height) = settings.GetSize("Device:Screen") ?? (1080, 2340);
int stopAfter = settings.GetInt("Host:StopAfterFrames", 0);
using var host = new SdlHost(new SdlHostOptions
{
    Video = settings.Get("Host:Video"),
    Renderer = settings.Get("Host:Renderer") ?? "opengl",
    ScreenWidth = width,
    ScreenHeight = height,
    WindowTitle = "Tembrix",
    StopAfterFrames = stopAfter,
    ScreenshotPath = settings.Get("Host:ScreenshotPath"),
    TargetFrameRate = settings.GetInt("Host:FrameRate", 60),
    // Scripted runs step a fixed delta so that what they capture does not depend on the machine.
    FixedDeltaSeconds = stopAfter > 0 ? 1f / 60f : null,
    Log = (message, isError) => { if (isError) log.Error(message); else log.Warning(message); },
});
runtime.Services.Register<IDisplay>(host);
runtime.Services.Register<IClipboard>(host);
runtime.Services.Register<ITextInput>(host);
runtime.Services.Register<IScreenCapture>(host);
runtime.Services.Register<IUrlOpener>(host);
using var audio = SdlAudioOutput.TryOpen(out string noAudio);
if (audio is not null) runtime.Services.Register<IAudioOutput>(audio);
else log.Info($"no audio device ({noAudio}): the game runs without sound");

GameBootstrap.Configure(runtime, settings);
GameBootstrap.LoadFirstScene(runtime);
return host.Run(runtime);
