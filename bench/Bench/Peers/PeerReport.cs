/*
 * Turns the samples of the peer scenario into three Markdown tables: each run's medians, ours
 * divided by the peer, and a blinking caret minus the same screen at rest. The run list decides
 * the rows and their order, and the samples are looked up by run. Each run's list must be in round
 * order, because the per-round columns pair two lists by index.
 */
using Tembrix.Bench.Harness;

namespace Tembrix.Bench.Peers;

/// <summary>The peer scenario's tables: every run's medians, ours against the peer, and what a blinking caret adds to its screen at rest.</summary>
internal static class PeerReport
{
    public static void Write(TextWriter output, IReadOnlyList<PeerRun> runs, Dictionary<PeerRun, List<PeerSample>> results)
    {
        // Each figure takes its own median, so the numbers in one row may come from different
        // rounds.
        double Med(PeerRun r, Func<PeerSample, double> f) => Stats.Median(results[r].Select(f).ToList());
        string Rounds(PeerRun r, Func<PeerSample, double> f, string format) => string.Join(", ", results[r].Select(s => Fmt.F(f(s), format)));

        var table = new MarkdownTable("page", "who", "main thread µs/frame", "process CPU µs/frame", "% of a core", "fps", "main thread per round (µs)", "process per round (µs)");
        foreach (PeerRun r in runs)
            table.Row(r.Page, r.Who, Fmt.F(Med(r, s => s.MainUsPerFrame), "0"), Fmt.F(Med(r, s => s.ProcessUsPerFrame), "0"),
                Fmt.F(100 * Med(r, s => s.CoreShare), "0.0"), Fmt.F(Med(r, s => s.Fps), "0.0"),
                Rounds(r, s => s.MainUsPerFrame, "0"), Rounds(r, s => s.ProcessUsPerFrame, "0"));
        output.WriteLine(table);

        // A ratio per round from the two runs next to each other in it, so a burst of load hits both.
        var ratios = new MarkdownTable("page", "renderer", "main thread ours / peer", "process CPU ours / peer", "main thread per round", "process per round");
        // A peer run pairs with ours on the same screen and at the same cap. The caret screens
        // have no peer run, so they get no row here.
        foreach (PeerRun peer in runs.Where(r => !r.IsOurs))
            foreach (PeerRun ours in runs.Where(r => r.IsOurs && r.Screen == peer.Screen && r.Uncapped == peer.Uncapped))
            {
                // The first sample of ours is divided by the peer's first, and so on. The ratio
                // columns before these divide the two medians instead, so they need not equal the
                // median of these values.
                string PerRound(Func<PeerSample, double> f) => string.Join(", ", results[ours].Zip(results[peer], (o, q) => Fmt.F(f(o) / f(q), "0.00")));
                ratios.Row(peer.Page, ours.Renderer!,
                    Fmt.F(Med(ours, s => s.MainUsPerFrame) / Med(peer, s => s.MainUsPerFrame), "0.00") + " ×",
                    Fmt.F(Med(ours, s => s.ProcessUsPerFrame) / Med(peer, s => s.ProcessUsPerFrame), "0.00") + " ×",
                    PerRound(s => s.MainUsPerFrame), PerRound(s => s.ProcessUsPerFrame));
            }
        output.WriteLine(ratios);

        var caret = new MarkdownTable("renderer", "caret: % of a core", "at rest: % of a core", "the caret's extra: % of a core", "extra process µs/frame", "extra per round (% of a core)");
        foreach (PeerRun blinking in runs.Where(r => r.Screen == PeerScreen.Caret))
        {
            // Single throws unless the list holds exactly one run at rest for this renderer, so
            // the two caret screens must be added together.
            PeerRun still = runs.Single(r => r.Screen == PeerScreen.CaretScreenAtRest && r.Renderer == blinking.Renderer);
            // Shares are fractions of a core: 0.031 with the caret and 0.024 without print 3.10,
            // 2.40 and an extra of 0.70. Noise can make the extra negative.
            caret.Row(blinking.Renderer!, Fmt.F(100 * Med(blinking, s => s.CoreShare), "0.00"), Fmt.F(100 * Med(still, s => s.CoreShare), "0.00"),
                Fmt.F(100 * (Med(blinking, s => s.CoreShare) - Med(still, s => s.CoreShare)), "0.00"),
                Fmt.F(Med(blinking, s => s.ProcessUsPerFrame) - Med(still, s => s.ProcessUsPerFrame), "0"),
                string.Join(", ", results[blinking].Zip(results[still], (b, s) => Fmt.F(100 * (b.CoreShare - s.CoreShare), "0.00"))));
        }
        output.WriteLine(caret);
        output.WriteLine($"- CPU from /proc/PID/task/*/schedstat between two frame-count lines at least {FrameCpu.MeasuredFrames} frames and {FrameCpu.MeasuredSeconds:0} s apart, after {FrameCpu.WarmFrames} frames and {FrameCpu.WarmSeconds:0} s of warm-up; the main thread is the process's first thread.");
        output.WriteLine();
    }
}
