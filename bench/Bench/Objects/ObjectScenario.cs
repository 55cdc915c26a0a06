using Tembrix.Bench.Harness;
using Tembrix.Platform.Hosting;

namespace Tembrix.Bench.Objects;

/// <summary>
/// The `runtime` scenario: objects with frame steps, routines, timers and tweens on the headless
/// host, and how the frame's cost follows the number of active routines, timers and tweens
/// rather than the number of objects.
/// </summary>
internal static class ObjectScenario
{
    public const int Frames = 2000;
    private const int Steppers = 500;

    public static void Run(TextWriter output)
    {
        int[] objectCounts = [2_000, 20_000];
        int[] activeCounts = [100, 1_000];
        ObjectLoad[] headline = [new(2_000, Steppers, 100, 100, 100, RestartTweens: false), new(2_000, Steppers, 100, 100, 100)];
        Dictionary<int, ObjectLoad> baselines = objectCounts.ToDictionary(n => n, n => new ObjectLoad(n, Steppers, 0, 0, 0));
        (string Name, Func<int, int, ObjectLoad> Load)[] kinds =
        [
            ("routines", (n, k) => new ObjectLoad(n, Steppers, k, 0, 0)),
            ("timers", (n, k) => new ObjectLoad(n, Steppers, 0, k, 0)),
            ("tweens (restarted on completion)", (n, k) => new ObjectLoad(n, Steppers, 0, 0, k)),
            ("tweens (long)", (n, k) => new ObjectLoad(n, Steppers, 0, 0, k, RestartTweens: false)),
            ("routines + timers + tweens (restarted)", (n, k) => new ObjectLoad(n, Steppers, k, k, k)),
        ];
        ObjectLoad[] scaling = [.. baselines.Values, .. from kind in kinds from n in objectCounts from k in activeCounts select kind.Load(n, k)];
        Dictionary<ObjectLoad, Measured> results = Measure(headline.Concat(scaling).Distinct().ToArray());

        output.WriteLine("### runtime: objects, frame steps, routines, timers, tweens (HeadlessHost, fixed delta 1/60)");
        output.WriteLine();
        output.WriteLine($"All {results.Count} scenes are built up front and warmed up ({Warmup.Default}); then they take turns, {Frames:N0} frames each, " +
            $"for {HeadlessRun<ObjectLoad>.Blocks} rounds. Shown per scene: its median block of {Frames:N0} frames. Times are main-thread CPU per frame.");
        output.WriteLine();
        var main = new MarkdownTable("scene", "tweens", "CPU mean µs", "median µs", "p99 µs", "max µs", "block medians µs", "B/frame",
            "frames that allocated", "tween restarts", "B on the frames without a restart", "GCs (0/1/2)");
        foreach (ObjectLoad load in headline)
        {
            FrameSummary s = results[load].Typical;
            string restarts = s.Counted > 0 ? $"{s.Counted} ({Fmt.Bytes((double)(s.BytesTotal - s.BytesOnFramesNotCounted) / s.Counted)} B each)" : "0";
            main.Row(Describe(load), load.RestartTweens ? "1–1.45 s, restarted on completion" : "one long tween each",
                Fmt.Us(s.CpuMeanUs), Fmt.Us(s.CpuMedianUs), Fmt.Us(s.CpuP99Us), Fmt.Us(s.CpuMaxUs), results[load].MedianSpread,
                Fmt.Bytes(s.BytesPerFrame), $"{s.FramesThatAllocated} of {s.Frames}", restarts,
                $"{s.BytesOnFramesNotCounted} B in {s.FramesNotCounted} frames", $"{s.Gen0}/{s.Gen1}/{s.Gen2}");
        }
        output.WriteLine(main);

        // Per kind, the extra cost over a scene with the same objects and frame steps but none of that kind.
        var net = new MarkdownTable(["active", .. from n in objectCounts from k in activeCounts select $"{k:N0} on {n:N0} objects"]);
        foreach ((string name, Func<int, int, ObjectLoad> make) in kinds)
            net.Row([name, .. from n in objectCounts from k in activeCounts
                select $"{Fmt.Us(results[make(n, k)].Typical.CpuMedianUs - results[baselines[n]].Typical.CpuMedianUs)} µs"]);
        output.WriteLine($"Extra main-thread CPU per frame (median) over the same objects with only the {Steppers} frame steps " +
            $"(baseline: {Fmt.Us(results[baselines[2_000]].Typical.CpuMedianUs)} µs with 2,000 objects, {Fmt.Us(results[baselines[20_000]].Typical.CpuMedianUs)} µs with 20,000):");
        output.WriteLine();
        output.WriteLine(net);
        output.WriteLine("All runs:");
        output.WriteLine();
        var raw = new MarkdownTable("objects", "frame steps", "routines", "timers", "tweens", "CPU mean µs", "median µs", "p99 µs", "block medians µs", "B/frame");
        foreach (ObjectLoad load in scaling) AddRaw(raw, load, results[load]);
        output.WriteLine(raw);
    }

    private static void AddRaw(MarkdownTable table, ObjectLoad load, Measured m)
    {
        FrameSummary s = m.Typical;
        table.Row(Fmt.Int(load.Objects), load.Steppers, load.Routines, load.Timers, load.Tweens == 0 ? "0" : $"{load.Tweens} ({load.TweenMode})",
            Fmt.Us(s.CpuMeanUs), Fmt.Us(s.CpuMedianUs), Fmt.Us(s.CpuP99Us), m.MedianSpread, Fmt.Bytes(s.BytesPerFrame));
    }

    private static string Describe(ObjectLoad load) =>
        $"{load.Objects:N0} objects ({load.Objects / ObjectLoad.ObjectsPerRoot} roots × {ObjectLoad.ObjectsPerRoot}), {load.Steppers} frame steps, {load.Routines} routines, {load.Timers} timers, {load.Tweens} tweens";

    private static Dictionary<ObjectLoad, Measured> Measure(ObjectLoad[] loads)
    {
        var run = new HeadlessRun<ObjectLoad>(Frames);
        var runtimes = new List<(ObjectLoad, Platform.Hosting.Runtime)>();
        try
        {
            foreach (ObjectLoad load in loads)
            {
                var runtime = new Platform.Hosting.Runtime();
                runtimes.Add((load, runtime));
                ObjectScene.Build(load);
                var host = new HeadlessHost(runtime, 1f / 60f);
                host.Step();
                ObjectScene.Check(runtime, load);
                run.Add(load, host, () => TweenLoop.AllPlays);
            }
            Dictionary<ObjectLoad, Measured> results = run.Run();
            foreach ((ObjectLoad load, Platform.Hosting.Runtime runtime) in runtimes) ObjectScene.Check(runtime, load);
            return results;
        }
        finally
        {
            foreach ((_, Platform.Hosting.Runtime runtime) in runtimes) runtime.Shutdown();
        }
    }
}
