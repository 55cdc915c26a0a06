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
        output.WriteLine($"### runtime: objects, frame steps, routines, timers, tweens (HeadlessHost, fixed delta 1/60)");
        output.WriteLine();
        output.WriteLine($"Each run: warm-up {Warmup.Default}, then {HeadlessRun.Blocks} blocks of {Frames:N0} frames; the block with the median median is shown. Times are main-thread CPU per frame.");
        output.WriteLine();
        var main = new MarkdownTable("scene", "tweens", "CPU mean µs", "median µs", "p99 µs", "max µs", "block medians µs", "B/frame", "frames that allocated", "tween restarts", "B on the frames without a restart", "GCs (0/1/2)");
        foreach (bool restart in new[] { false, true })
        {
            var load = new ObjectLoad(2_000, Steppers, 100, 100, 100, restart);
            Measured m = Measure(load);
            FrameSummary s = m.Typical;
            string restarts = s.Counted > 0 ? $"{s.Counted} ({Fmt.Bytes((double)(s.BytesTotal - s.BytesOnFramesNotCounted) / s.Counted)} B each)" : "0";
            main.Row(Describe(load), restart ? "1–1.45 s, restarted on completion" : "one long tween each",
                Fmt.Us(s.CpuMeanUs), Fmt.Us(s.CpuMedianUs), Fmt.Us(s.CpuP99Us), Fmt.Us(s.CpuMaxUs), m.MedianSpread,
                Fmt.Bytes(s.BytesPerFrame), $"{s.FramesThatAllocated} of {s.Frames}", restarts, $"{s.BytesOnFramesNotCounted} B in {s.FramesNotCounted} frames", $"{s.Gen0}/{s.Gen1}/{s.Gen2}");
        }
        output.WriteLine(main);

        // Per kind, the extra cost over a scene with the same objects and frame steps but none of that kind.
        int[] objectCounts = [2_000, 20_000];
        int[] activeCounts = [100, 1_000];
        var raw = new MarkdownTable("objects", "frame steps", "routines", "timers", "tweens", "CPU mean µs", "median µs", "p99 µs", "block medians µs", "B/frame");
        var baseline = new Dictionary<int, FrameSummary>();
        foreach (int n in objectCounts)
        {
            var load = new ObjectLoad(n, Steppers, 0, 0, 0);
            Measured m = Measure(load);
            baseline[n] = m.Typical;
            AddRaw(raw, load, m);
        }
        var net = new MarkdownTable(["active", .. from n in objectCounts from k in activeCounts select $"{k:N0} on {n:N0} objects"]);
        (string Name, Func<int, int, ObjectLoad> Load)[] kinds =
        [
            ("routines", (n, k) => new ObjectLoad(n, Steppers, k, 0, 0)),
            ("timers", (n, k) => new ObjectLoad(n, Steppers, 0, k, 0)),
            ("tweens (restarted on completion)", (n, k) => new ObjectLoad(n, Steppers, 0, 0, k)),
            ("tweens (long)", (n, k) => new ObjectLoad(n, Steppers, 0, 0, k, RestartTweens: false)),
            ("routines + timers + tweens (restarted)", (n, k) => new ObjectLoad(n, Steppers, k, k, k)),
        ];
        foreach ((string name, Func<int, int, ObjectLoad> make) in kinds)
        {
            var cells = new List<object> { name };
            foreach (int n in objectCounts)
                foreach (int k in activeCounts)
                {
                    ObjectLoad load = make(n, k);
                    Measured m = Measure(load);
                    AddRaw(raw, load, m);
                    cells.Add($"{Fmt.Us(m.Typical.CpuMedianUs - baseline[n].CpuMedianUs)} µs");
                }
            net.Row([.. cells]);
        }
        output.WriteLine($"Extra main-thread CPU per frame (median) over the same objects with only the {Steppers} frame steps " +
            $"(baseline: {Fmt.Us(baseline[2_000].CpuMedianUs)} µs with 2,000 objects, {Fmt.Us(baseline[20_000].CpuMedianUs)} µs with 20,000):");
        output.WriteLine();
        output.WriteLine(net);
        output.WriteLine("All runs:");
        output.WriteLine();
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

    public static Measured Measure(ObjectLoad load)
    {
        var runtime = new Platform.Hosting.Runtime();
        try
        {
            ObjectScene.Build(load);
            var host = new HeadlessHost(runtime, 1f / 60f);
            host.Step();
            ObjectScene.Check(runtime, load);
            Measured m = HeadlessRun.Measure(host, Frames, () => TweenLoop.AllPlays);
            ObjectScene.Check(runtime, load);
            return m;
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
