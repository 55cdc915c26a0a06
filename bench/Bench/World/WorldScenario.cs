using System.Diagnostics;
using Tembrix.Bench.Harness;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Bench.World;

/// <summary>
/// The `world` scenario: the world stage's frame cost on the headless host (collect, clip,
/// project, sort and write the draw list), and what a CPU capture of that frame costs.
/// </summary>
internal static class WorldScenario
{
    public const int Frames = 2000;
    private const int Scenes = 3;
    private const int Captures = 20;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"### world: {WorldScene.Quads} textured quads (a quarter seen at a slant), {WorldScene.Lines} lines of {WorldScene.PointsPerLine} moving points; 1080×2340 screen, HeadlessHost");
        output.WriteLine();
        var run = new HeadlessRun<int>(Frames);
        var runtimes = new List<Runtime>();
        try
        {
            for (int i = 0; i < Scenes; i++)
            {
                var runtime = new Runtime();
                // The display alone: the other headless services have frame costs of their own.
                runtime.Services.Register<IDisplay>(new HeadlessDisplay(1080, 2340));
                WorldScene.Build();
                runtimes.Add(runtime);
                run.Add(i, new HeadlessHost(runtime, 1f / 60f));
            }
            Measured measured = new(run.Run().Values.SelectMany(m => m.Blocks).ToArray());
            FrameSummary s = measured.Typical;
            DrawList list = runtimes[0].DrawList;
            output.WriteLine(new MarkdownTable("measure", "value")
                .Row("main-thread CPU per frame, mean (µs)", Fmt.Us(s.CpuMeanUs))
                .Row("median (µs)", Fmt.Us(s.CpuMedianUs))
                .Row("p99 (µs)", Fmt.Us(s.CpuP99Us))
                .Row("block medians (µs)", measured.MedianSpread)
                .Row("allocated per frame (B)", Fmt.Bytes(s.BytesPerFrame))
                .Row("draw list per frame", $"{list.VertexCount:N0} vertices, {list.Batches.Count} batches")
                .Row($"CPU capture of the frame at 1080×2340, median of {Captures} (ms)", Fmt.Ms(CaptureMs(runtimes[0]))));
            output.WriteLine();
        }
        finally
        {
            foreach (Runtime runtime in runtimes) runtime.Shutdown();
        }
    }

    private static double CaptureMs(Runtime runtime)
    {
        var capture = new DrawListScreenCapture(runtime, runtime.Services.Get<IDisplay>());
        var ms = new double[Captures];
        for (int i = 0; i < Captures; i++)
        {
            var watch = Stopwatch.StartNew();
            capture.CaptureScreen().Release();
            ms[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(ms);
        return ms[Captures / 2];
    }
}
