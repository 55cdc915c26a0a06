using Tembrix.Platform.Hosting;

namespace Tembrix.Bench.Harness;

/// <summary>
/// Measures several headless scenes side by side: each is warmed up, then they take turns,
/// one block of frames each per round, so a scene's blocks are spread over the whole run.
/// Other programs on the machine slow it down in bursts of a second or two; such a burst then
/// lands on one block of several scenes instead of on every block of one scene, and the
/// median block of each scene stands for it.
/// </summary>
internal sealed class HeadlessRun<TKey>(int frames) where TKey : notnull
{
    public const int Blocks = 7;

    private readonly List<(TKey Key, HeadlessHost Host, Func<long>? Counter)> _scenes = new();

    /// <param name="key">Names the scene in the results.</param>
    /// <param name="host">The scene's host; its runtime becomes the thread's current one while it steps.</param>
    /// <param name="counter">Read around each frame (see <see cref="FrameSampler"/>).</param>
    public void Add(TKey key, HeadlessHost host, Func<long>? counter = null) => _scenes.Add((key, host, counter));

    public Dictionary<TKey, Measured> Run()
    {
        foreach ((_, HeadlessHost host, _) in _scenes)
            for (int i = 0; i < Warmup.Default.Frames; i++) host.Step();
        // The JIT tiers hot code up in the background a while after it got hot: keep every scene running until then.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < Warmup.Default.MinSeconds)
            foreach ((_, HeadlessHost host, _) in _scenes) host.Step(10);

        var results = _scenes.ToDictionary(s => s.Key, _ => new List<FrameSummary>(Blocks));
        for (int b = 0; b < Blocks; b++)
            foreach ((TKey key, HeadlessHost host, Func<long>? counter) in _scenes)
            {
                var sampler = new FrameSampler(frames, counter);
                // Garbage from other scenes or setting up must not be collected inside a measured frame.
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
                results[key].Add(sampler.Summarise());
            }
        return results.ToDictionary(r => r.Key, r => new Measured(r.Value));
    }
}
