namespace Tembrix.Bench.Harness;

/// <summary>
/// How long a run warms up before it is measured: a number of frames, and optionally a
/// minimum of wall time so that the JIT's background tier-up of the hot methods is done.
/// </summary>
internal sealed record Warmup(int Frames, double MinSeconds)
{
    public static Warmup Default { get; set; } = new(300, 0.5);

    public override string ToString() => MinSeconds > 0 ? $"{Frames} frames and at least {MinSeconds:0.#} s" : $"{Frames} frames";
}
