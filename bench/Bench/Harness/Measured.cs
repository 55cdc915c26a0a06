namespace Tembrix.Bench.Harness;

/// <summary>The blocks of frames measured for one scene.</summary>
internal sealed record Measured(IReadOnlyList<FrameSummary> Blocks)
{
    /// <summary>The block whose median CPU time is the median of the blocks.</summary>
    public FrameSummary Typical => Blocks.OrderBy(b => b.CpuMedianUs).ElementAt(Blocks.Count / 2);

    /// <summary>Lowest and highest block median, to show how much the blocks differed.</summary>
    public string MedianSpread => $"{Fmt.Us(Blocks.Min(b => b.CpuMedianUs))}–{Fmt.Us(Blocks.Max(b => b.CpuMedianUs))}";
}
