using System.Diagnostics;

namespace Tembrix.Bench.Harness;

/// <summary>Statistics of a measured run of frames (times in microseconds).</summary>
internal sealed record FrameSummary(
    int Frames,
    double CpuMeanUs,
    double CpuMedianUs,
    double CpuP99Us,
    double CpuMaxUs,
    double WallMeanUs,
    double WallMedianUs,
    double BytesPerFrame,
    long BytesTotal,
    int FramesThatAllocated,
    long MaxBytesInAFrame,
    int Gen0,
    int Gen1,
    int Gen2,
    double ProcessCpuPerFrameUs,
    long Counted,
    int FramesNotCounted,
    long BytesOnFramesNotCounted)
{
    public static FrameSummary From(ReadOnlySpan<long> cpuNs, ReadOnlySpan<long> wallTicks, ReadOnlySpan<long> bytes,
        ReadOnlySpan<long> counted, int gen0, int gen1, int gen2, TimeSpan processCpu)
    {
        int n = cpuNs.Length;
        double[] cpu = new double[n];
        double[] wall = new double[n];
        long total = 0, max = 0, counts = 0, bytesNotCounted = 0;
        int allocating = 0, notCounted = 0;
        for (int i = 0; i < n; i++)
        {
            cpu[i] = cpuNs[i] / 1000.0;
            wall[i] = wallTicks[i] * 1e6 / Stopwatch.Frequency;
            total += bytes[i];
            if (bytes[i] > 0) allocating++;
            max = Math.Max(max, bytes[i]);
            counts += counted[i];
            if (counted[i] != 0) continue;
            notCounted++;
            bytesNotCounted += bytes[i];
        }
        double cpuMean = cpu.Average(), wallMean = wall.Average();
        Array.Sort(cpu);
        Array.Sort(wall);
        return new FrameSummary(n, cpuMean, Percentile(cpu, 0.5), Percentile(cpu, 0.99), cpu[^1],
            wallMean, Percentile(wall, 0.5), (double)total / n, total, allocating, max, gen0, gen1, gen2,
            processCpu.TotalMicroseconds / n, counts, notCounted, bytesNotCounted);
    }

    // Nearest-rank percentile of sorted values.
    private static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
