using Tembrix.Bench.Harness;
using Tembrix.Bench.Objects;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Ui;

namespace Tembrix.Bench.Ui;

/// <summary>
/// The `ui` scenario: a 60-element screen on the runtime with the UI system, first on the
/// headless host (layout and draw list, no window), then on the desktop host presenting
/// every frame through SDL's offscreen video driver.
/// </summary>
internal static class UiScenario
{
    public const int Frames = 2000;
    private const int HeadlessScenes = 3;

    /// <summary>Where the first desktop run writes its last frame as a PNG (to look at what was measured); null: nowhere.</summary>
    public static string? ScreenshotPath { get; set; }

    public static void Run(TextWriter output)
    {
        output.WriteLine($"### ui: {UiScreen.Elements} elements, {UiScreen.TextBlocks} text blocks (Chinese and Latin), 2 looping scale tweens; 1080×2340 screen");
        output.WriteLine();
        output.WriteLine($"Warm-up {Warmup.Default}; headless: {HeadlessScenes} copies of the screen, each its own runtime, take turns for {HeadlessRun<int>.Blocks} rounds of {Frames:N0} frames, the median of those {HeadlessScenes * HeadlessRun<int>.Blocks} blocks shown; SdlHost: one block of {Frames:N0} frames, " +
            "each frame timed from one loop iteration's start to the next (events, frame, present).");
        output.WriteLine();
        var table = new MarkdownTable("host", "main-thread CPU mean µs", "median µs", "p99 µs", "wall mean µs", "process CPU µs/frame (all threads)",
            "B/frame", "frames that allocated", "tween restarts", "B on the frames without a restart");
        var notes = new List<string>();

        Measured headless = MeasureHeadless(out int vertices, out int batches);
        Add(table, $"HeadlessHost (layout + draw list, no present; block medians {headless.MedianSpread} µs)", headless.Typical);
        notes.Add($"draw list per frame: {vertices:N0} vertices, {batches} batches");

        // The last run renders at half the device resolution: the software renderer's cost follows the pixel count.
        foreach ((string renderer, bool half) in new[] { ("software", false), ("opengl", false), ("software", true) })
        {
            try
            {
                (FrameSummary? s, string used, string video) = MeasureSdl(renderer, half);
                if (s is null)
                {
                    notes.Add($"SdlHost renderer '{renderer}' is not available here (the host fell back to '{used}'); row left out");
                    continue;
                }
                Add(table, $"SdlHost video '{video}', renderer '{used}', rendering at {(half ? "540×1170" : "1080×2340")}, drawn into a 540×1170 window", s);
            }
            catch (InvalidOperationException e)
            {
                notes.Add($"SdlHost renderer '{renderer}' could not start: {e.Message}");
            }
        }
        output.WriteLine(table);
        foreach (string note in notes) output.WriteLine($"- {note}");
        output.WriteLine();
    }

    private static void Add(MarkdownTable table, string host, FrameSummary s) =>
        table.Row(host, Fmt.Us(s.CpuMeanUs), Fmt.Us(s.CpuMedianUs), Fmt.Us(s.CpuP99Us), Fmt.Us(s.WallMeanUs),
            Fmt.Us(s.ProcessCpuPerFrameUs), Fmt.Bytes(s.BytesPerFrame), $"{s.FramesThatAllocated} of {s.Frames}",
            s.Counted > 0 ? $"{s.Counted} ({Fmt.Bytes((double)(s.BytesTotal - s.BytesOnFramesNotCounted) / s.Counted)} B each)" : "0",
            $"{s.BytesOnFramesNotCounted} B in {s.FramesNotCounted} frames");

    private static Measured MeasureHeadless(out int vertices, out int batches)
    {
        var run = new HeadlessRun<int>(Frames);
        var scenes = new List<(Platform.Hosting.Runtime Runtime, Canvas Canvas)>();
        try
        {
            for (int i = 0; i < HeadlessScenes; i++)
            {
                var runtime = new Platform.Hosting.Runtime();
                UiSystem.Install(runtime);
                scenes.Add((runtime, UiScreen.Build()));
                run.Add(i, new HeadlessHost(runtime, 1f / 60f), () => TweenLoop.AllPlays);
            }
            Dictionary<int, Measured> results = run.Run();
            foreach ((_, Canvas canvas) in scenes) CheckLayoutsKept(canvas);
            DrawList list = scenes[0].Runtime.DrawList;
            (vertices, batches) = (list.VertexCount, list.Batches.Count);
            return new Measured(results.Values.SelectMany(m => m.Blocks).ToArray());
        }
        finally
        {
            foreach ((Platform.Hosting.Runtime runtime, _) in scenes) runtime.Shutdown();
        }
    }

    // The texts never change: a layout that was not current would mean one was rebuilt every frame.
    private static void CheckLayoutsKept(Canvas canvas)
    {
        int stale = 0;
        canvas.GameObject.VisitSubtree(go =>
        {
            foreach (Component c in go.Components)
                if (c is TextBlock t && t.EnsureLayoutChanged()) stale++;
        });
        if (stale > 0) throw new InvalidOperationException($"{stale} text blocks were not laid out after the run");
    }

    private static (FrameSummary?, string Renderer, string Video) MeasureSdl(string renderer, bool halfResolution)
    {
        var errors = new List<string>();
        using var host = new SdlHost(new SdlHostOptions
        {
            Video = "offscreen",
            Renderer = renderer,
            ScreenWidth = 1080,
            ScreenHeight = 2340,
            WindowWidth = 540,
            WindowHeight = 1170,
            WindowTitle = "Tembrix bench",
            // Unpaced: a huge frame cap means no waiting between frames and no vsync.
            TargetFrameRate = 1_000_000,
            FixedDeltaSeconds = 1f / 60f,
            KeepAwake = false,
            ScreenshotPath = renderer == "software" && !halfResolution ? ScreenshotPath : null,
            Log = (message, isError) => errors.Add(message),
        });
        string used = host.RendererName, video = host.VideoDriver;
        if (used != renderer) return (null, used, video);
        if (halfResolution) host.Display.SetResolution(540, 1170, fullScreen: false);
        Platform.Hosting.Runtime runtime = RuntimeComposition.Compose(new SdlServices(host));
        UiSystem.Install(runtime);
        UiScreen.Build();
        var sampler = new FrameSampler(Frames, () => TweenLoop.AllPlays);
        host.Run(new MeasuringDriver(runtime, sampler, Warmup.Default));
        if (!sampler.Full) throw new InvalidOperationException($"the host stopped after {sampler.Count} measured frames");
        foreach (string e in errors) Console.Error.WriteLine($"host: {e}");
        return (sampler.Summarise(), used, video);
    }
}
