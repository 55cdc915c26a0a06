using System.Diagnostics;
using Tembrix.Bench.Harness;
using Tembrix.Game.Config;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Video;
using Tembrix.Platform.Services;

namespace Tembrix.Bench.Media;

/// <summary>
/// What screenshots, picked images and video frames cost: the main thread's share of a save
/// (the pixels copied; encoding and writing run on a pool thread), that background work itself,
/// loading a large photo down to the picker's size, and turning one decoded video frame into
/// our texture.
/// </summary>
internal static class MediaScenario
{
    private const int Saves = 20;
    private const int Loads = 10;
    private const int VideoFrames = 120;

    public static void Run(TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"tembrix-bench-media-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            Texture screen = ArrivalScreen();
            var (call, background, bytes) = Save(screen, folder);
            var (load, loadSize) = LoadPhoto(folder);
            double[] frame = VideoFrame();
            output.WriteLine($"### media: screenshot of the arrival screen ({screen.Width}×{screen.Height} RGB), {Fmt.Int(Saves)} saves; a 4000×3000 photo picked at 1024, {Fmt.Int(Loads)} loads; the shipped video, {Fmt.Int(VideoFrames)} frames");
            output.WriteLine();
            var table = new MarkdownTable("what", "median", "max", "note");
            table.Row("save: main-thread CPU of the call", Fmt.Us(Stats.Median(call)) + " µs", Fmt.Us(call.Max()) + " µs", "pixels copied, work handed to the pool");
            table.Row("save: PNG encoding and writing (pool thread, wall)", Fmt.Ms(Stats.Median(background)) + " ms", Fmt.Ms(background.Max()) + " ms", $"{Fmt.Int(bytes)} bytes a file");
            table.Row("picked photo loaded and scaled (main thread, CPU)", Fmt.Ms(Stats.Median(load)) + " ms", Fmt.Ms(load.Max()) + " ms", $"to {loadSize}");
            if (frame.Length > 0)
                table.Row("video frame into the texture (main thread, CPU)", Fmt.Us(Stats.Median(frame)) + " µs", Fmt.Us(frame.Max()) + " µs", "640×360, I420 planes copied from the decoder");
            else
                table.Row("video frame into the texture", "–", "–", "libvlc missing: not measured");
            output.WriteLine(table);
            output.WriteLine();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The real arrival screen, drawn headless, as the screenshot button would save it.
    private static Texture ArrivalScreen()
    {
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?>()), new HeadlessServices());
        var host = new HeadlessHost(runtime);
        var op = runtime.Scenes.LoadScene("NoticNote");
        host.StepUntil(() => op.IsDone, 1, "the arrival screen");
        host.StepSeconds(2.5);
        Texture rgba = runtime.Services.Get<IScreenCapture>().CaptureScreen();
        var screen = new Texture("screen", rgba.Width, rgba.Height, TextureFormat.Rgb24);
        screen.CopyFrom(rgba, new RectI(0, 0, rgba.Width, rgba.Height), 0, 0);
        runtime.Shutdown();
        return screen;
    }

    private static (double[] CallUs, double[] BackgroundMs, long Bytes) Save(Texture screen, string folder)
    {
        var log = new GameLog();
        var pending = new List<Action>();
        var gallery = new FolderGallery(folder, MediaPermission.Granted, new ScriptedFilePicker(_ => { }), log, work => work(), pending.Add);
        var call = new double[Saves];
        var background = new double[Saves];
        string? last = null;
        for (int i = -2; i < Saves; i++)
        {
            pending.Clear();
            long cpu = ThreadClock.NowNs();
            gallery.SaveImage(screen, "GalleryTest", "Image.png", (ok, path) => last = ok ? path : throw new InvalidOperationException("save failed"));
            double callUs = (ThreadClock.NowNs() - cpu) / 1000.0;
            var wall = Stopwatch.StartNew();
            pending.ForEach(work => work());
            if (i < 0) continue;
            call[i] = callUs;
            background[i] = wall.Elapsed.TotalMilliseconds;
        }
        return (call, background, new FileInfo(last!).Length);
    }

    private static (double[] Ms, string Size) LoadPhoto(string folder)
    {
        var photo = new Texture("photo", 4000, 3000);
        var random = new Random(3);
        random.NextBytes(photo.Pixels);
        for (int i = 3; i < photo.Pixels.Length; i += 4) photo.Pixels[i] = 255;
        string path = Path.Combine(folder, "photo.png");
        PngCodec.Save(photo, path);
        var ms = new double[Loads];
        Texture? loaded = null;
        for (int i = -1; i < Loads; i++)
        {
            long cpu = ThreadClock.NowNs();
            loaded = ImageFileLoader.Load(path, 1024);
            if (i >= 0) ms[i] = (ThreadClock.NowNs() - cpu) / 1e6;
        }
        return (ms, $"{loaded!.Width}×{loaded.Height}");
    }

    // Real time: libvlc decodes at the video's pace on its own threads.
    private static double[] VideoFrame()
    {
        string video = Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");
        using var decoder = new VlcVideoDecoder("--no-audio");
        IVideoSession? session = decoder.Open(video, out _);
        if (session is null) return [];
        using (session)
        {
            var samples = new List<double>();
            Texture? previous = null;
            int version = -1;
            var wall = Stopwatch.StartNew();
            while (samples.Count < VideoFrames && wall.Elapsed.TotalSeconds < 10)
            {
                long cpu = ThreadClock.NowNs();
                session.Update();
                double us = (ThreadClock.NowNs() - cpu) / 1000.0;
                if (session.Frame is { } frame && (frame != previous || frame.Version != version))
                {
                    samples.Add(us);
                    previous = frame;
                    version = frame.Version;
                }
                Thread.Sleep(4);
            }
            return samples.ToArray();
        }
    }
}
