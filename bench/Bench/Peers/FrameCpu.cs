using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tembrix.Bench.Peers;

/// <summary>
/// Starts a program that logs "frame N" lines and reads its CPU from /proc when they arrive:
/// from the first line after a warm-up (frames and seconds, so start-up and the JIT's first
/// tiers are left out) to the first line at least a minimum of frames and seconds later. An
/// uncapped run draws far more frames in the same time, so both bounds are needed.
/// </summary>
internal static partial class FrameCpu
{
    public const int WarmFrames = 120;
    public const double WarmSeconds = 2;
    public const int MeasuredFrames = 300;
    public const double MeasuredSeconds = 5;

    /// <summary>The frame-count line both programs log, the game's with its log prefix.</summary>
    [GeneratedRegex(@"frame (\d+)$")]
    public static partial Regex FrameLine();

    public static PeerSample Measure(ProcessStartInfo info)
    {
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {info.FileName}");
        long started = Stopwatch.GetTimestamp();
        var done = new ManualResetEventSlim();
        (long Frame, long Main, long All, long Ticks)? first = null, last = null;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || done.IsSet) return;
            Match m = FrameLine().Match(line);
            if (!m.Success) return;
            long frame = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            long now = Stopwatch.GetTimestamp();
            if (frame < WarmFrames || Stopwatch.GetElapsedTime(started, now).TotalSeconds < WarmSeconds) return;
            (long main, long all) = ProcessCpu.Read(p.Id);
            var sample = (frame, main, all, now);
            if (first is null) first = sample;
            else if (frame - first.Value.Frame >= MeasuredFrames && Stopwatch.GetElapsedTime(first.Value.Ticks, now).TotalSeconds >= MeasuredSeconds)
            {
                last = sample;
                done.Set();
            }
        };
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        bool measured = done.Wait(TimeSpan.FromSeconds(60));
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (!measured || first is null || last is null)
            throw new InvalidOperationException($"{info.FileName} gave no frame counts for {MeasuredFrames} frames:\n{errors.Result}");
        var (a, b) = (first.Value, last.Value);
        double frames = b.Frame - a.Frame;
        double seconds = Stopwatch.GetElapsedTime(a.Ticks, b.Ticks).TotalSeconds;
        return new PeerSample((b.All - a.All) / 1e3 / frames, (b.Main - a.Main) / 1e3 / frames, frames / seconds, (b.All - a.All) / 1e9 / seconds);
    }
}
