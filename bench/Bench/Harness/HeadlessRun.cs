using Tembrix.Platform.Hosting;

namespace Tembrix.Bench.Harness;

/// <summary>
/// Warms a headless host up, then measures one frame at a time, in several consecutive blocks
/// of frames; the block with the median median stands for the run, so that a burst of noise
/// from elsewhere on the machine in one block does not decide the result.
/// </summary>
internal static class HeadlessRun
{
    public const int Blocks = 5;

    /// <param name="host">The host to step.</param>
    /// <param name="frames">Frames per block.</param>
    /// <param name="counter">Read around each frame (see <see cref="FrameSampler"/>); totals land in <see cref="FrameSummary.Counted"/>.</param>
    public static Measured Measure(HeadlessHost host, int frames, Func<long>? counter = null)
    {
        Warmup.Default.Run(() => host.Step());
        var sampler = new FrameSampler(frames, counter);
        var blocks = new List<FrameSummary>(Blocks);
        for (int b = 0; b < Blocks; b++)
        {
            // A collection left over from setting the scene up must not land in the measured frames.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            sampler.StartRun();
            for (int i = 0; i < frames; i++)
            {
                sampler.Begin();
                host.Step();
                sampler.End();
            }
            blocks.Add(sampler.Summarise());
        }
        return new Measured(blocks);
    }
}
