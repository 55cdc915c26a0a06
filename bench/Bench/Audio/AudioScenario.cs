using System.Diagnostics;
using Tembrix.Bench.Harness;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Bench.Audio;

/// <summary>
/// The `audio` scenario: what mixing costs the frame (800 stereo frames at 48 kHz per 1/60 s,
/// into an output that drops them), by the number of playing sources, and what decoding the
/// game's music costs once.
/// </summary>
internal static class AudioScenario
{
    public const int Frames = 2000;
    private static readonly int[] SourceCounts = [1, 8, 32];
    private const int Decodes = 5;

    public static void Run(TextWriter output)
    {
        string music = Path.Combine(AppContext.BaseDirectory, "assets", "audio", "music.ogg");
        AudioClip clip = AudioDecoder.Load(music);
        // The same music at half the rate, so the mixer interpolates.
        var half = new AudioClip("half rate", clip.SampleRate / 2, clip.Channels, clip.Samples);
        output.WriteLine("### audio: looping sources mixed each frame (48 kHz stereo, 1/60 s a frame, HeadlessHost, output that drops the samples)");
        output.WriteLine();
        var run = new HeadlessRun<string>(Frames);
        var runtimes = new List<Runtime>();
        try
        {
            foreach (int count in SourceCounts)
            {
                runtimes.Add(Scene(run, $"{count} at the output's rate", clip, count));
                runtimes.Add(Scene(run, $"{count} at half the rate", half, count));
            }
            Dictionary<string, Measured> results = run.Run();
            var table = new MarkdownTable("sources", "CPU mean µs", "median µs", "p99 µs", "block medians µs", "B/frame");
            foreach ((string name, Measured m) in results)
            {
                FrameSummary s = m.Typical;
                table.Row(name, Fmt.Us(s.CpuMeanUs), Fmt.Us(s.CpuMedianUs), Fmt.Us(s.CpuP99Us), m.MedianSpread, Fmt.Bytes(s.BytesPerFrame));
            }
            output.WriteLine(table);
            output.WriteLine();
            output.WriteLine(new MarkdownTable("decode", "value")
                .Row($"music.ogg ({clip.LengthSeconds:0} s, {new FileInfo(music).Length / 1024} KiB), median of {Decodes} (ms)", Fmt.Ms(DecodeMs(music)))
                .Row("decoded size (MiB)", Fmt.F(clip.Samples.Length * 4 / 1048576.0, "0.0")));
            output.WriteLine();
        }
        finally
        {
            foreach (Runtime runtime in runtimes) runtime.Shutdown();
        }
    }

    private static Runtime Scene(HeadlessRun<string> run, string name, AudioClip clip, int count)
    {
        var runtime = new Runtime();
        runtime.Services.Register<IAudioOutput>(new NullAudioOutput());
        for (int i = 0; i < count; i++)
        {
            AudioSource source = new GameObject($"Source{i}").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Volume = 1f / count;
            source.Play();
        }
        run.Add(name, new HeadlessHost(runtime, 1f / 60f));
        return runtime;
    }

    private static double DecodeMs(string path)
    {
        var ms = new double[Decodes];
        for (int i = 0; i < Decodes; i++)
        {
            var watch = Stopwatch.StartNew();
            AudioDecoder.Load(path);
            ms[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(ms);
        return ms[Decodes / 2];
    }
}
