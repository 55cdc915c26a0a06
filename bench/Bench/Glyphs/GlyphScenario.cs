using System.Diagnostics;
using System.Numerics;
using Tembrix.Bench.Harness;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Bench.Glyphs;

/// <summary>
/// The `glyphs` scenario: laying out 3,500 ideographs that are not in the atlas yet (each one
/// rasterised and packed), and laying the same texts out again once they are.
/// </summary>
internal static class GlyphScenario
{
    public const int Glyphs = 3_500;
    public const int FirstCodePoint = 0x4E00;
    public const int Size = 40;
    private const int PerText = 100;
    private const int Texts = Glyphs / PerText;
    private const float Width = 1000f, Height = 200f;
    private const int Passes = 5;
    private const int Repeats = 51;
    private const double WarmSeconds = 0.5;

    public static void Run(TextWriter output)
    {
        string[] texts = Enumerable.Range(0, Texts)
            .Select(t => string.Concat(Enumerable.Range(0, PerText).Select(i => char.ConvertFromUtf32(FirstCodePoint + t * PerText + i))))
            .ToArray();
        Font font = FontLibrary.Default;
        var style = new TextStyle(font, Size);
        output.WriteLine($"### glyphs: {Glyphs:N0} distinct ideographs U+{FirstCodePoint:X4}–U+{FirstCodePoint + Glyphs - 1:X4} at {Size} px, {Texts} texts of {PerText}, font {font}");
        output.WriteLine();
        var table = new MarkdownTable("case", "CPU ms total", "wall ms total", "µs per glyph (CPU)", "MB allocated", "atlas pages");

        // The first pass in the process pays for the JIT of the rasteriser and the layout code too.
        Sample first = LayoutFresh(texts, style);
        table.Row("TextLayout, fresh atlas, first pass in the process (includes JIT)", Fmt.Ms(first.CpuMs), Fmt.Ms(first.WallMs),
            Fmt.F(first.CpuMs * 1000 / Glyphs, "0.0"), Fmt.F(first.Bytes / 1048576.0, "0.0"), first.Pages);
        Sample[] fresh = Enumerable.Range(0, Passes).Select(_ => LayoutFresh(texts, style)).ToArray();
        Sample median = fresh.OrderBy(s => s.CpuMs).ElementAt(Passes / 2);
        table.Row($"TextLayout, fresh atlas, median of {Passes} more passes", Fmt.Ms(median.CpuMs), Fmt.Ms(median.WallMs),
            Fmt.F(median.CpuMs * 1000 / Glyphs, "0.0"), Fmt.F(median.Bytes / 1048576.0, "0.0"), median.Pages);

        // Glyphs in the atlas: the same texts again.
        var atlas = new GlyphAtlas();
        TextLayout[] layouts = texts.Select(_ => new TextLayout(atlas)).ToArray();
        for (int i = 0; i < Texts; i++) layouts[i].Build(texts[i], style, 0, 0, Width, Height);
        Sample unchanged = Median(() =>
        {
            for (int i = 0; i < Texts; i++)
                if (layouts[i].Build(texts[i], style, 0, 0, Width, Height)) throw new InvalidOperationException("an unchanged text was laid out again");
        });
        table.Row("TextLayout.Build of unchanged text (all 35, cache check only)", Fmt.Ms(unchanged.CpuMs), Fmt.Ms(unchanged.WallMs),
            Fmt.F(unchanged.CpuMs * 1000 / Glyphs, "0.000"), Fmt.F(unchanged.Bytes / 1048576.0, "0.0"), atlas.Pages.Count);
        int flip = 0;
        Sample relayout = Median(() =>
        {
            // A width change that keeps the same lines forces a full layout with every glyph cached.
            float w = Width + (++flip & 1);
            for (int i = 0; i < Texts; i++)
                if (!layouts[i].Build(texts[i], style, 0, 0, w, Height)) throw new InvalidOperationException("a resized text was not laid out again");
        });
        table.Row("TextLayout.Build again after a resize (glyphs cached, full layout)", Fmt.Ms(relayout.CpuMs), Fmt.Ms(relayout.WallMs),
            Fmt.F(relayout.CpuMs * 1000 / Glyphs, "0.00"), Fmt.F(relayout.Bytes / 1048576.0, "0.0"), atlas.Pages.Count);

        TextBlockFrames(texts, table);
        output.WriteLine(table);
        output.WriteLine($"- CPU is the main thread's; \"µs per glyph\" divides by {Glyphs:N0}. Rows with glyphs already in the atlas are warmed up for {WarmSeconds} s, then the median of {Repeats} repeats.");
        output.WriteLine();
    }

    private sealed record Sample(double CpuMs, double WallMs, long Bytes, int Pages);

    private static Sample LayoutFresh(string[] texts, TextStyle style)
    {
        var atlas = new GlyphAtlas();
        var layouts = new TextLayout[texts.Length];
        Sample s = Time(() =>
        {
            for (int i = 0; i < texts.Length; i++)
            {
                layouts[i] = new TextLayout(atlas);
                layouts[i].Build(texts[i], style, 0, 0, Width, Height);
            }
        });
        if (atlas.Count != Glyphs) throw new InvalidOperationException($"the atlas holds {atlas.Count} glyphs, expected {Glyphs}");
        return s with { Pages = atlas.Pages.Count };
    }

    // Steady-state work: warmed up for the JIT first, then the median of many repeats.
    private static Sample Median(Action work)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmSeconds) work();
        return Enumerable.Range(0, Repeats).Select(_ => Time(work)).OrderBy(s => s.CpuMs).ElementAt(Repeats / 2);
    }

    private static Sample Time(Action work)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long wall = Stopwatch.GetTimestamp();
        long cpu = ThreadClock.NowNs();
        work();
        long cpuEnd = ThreadClock.NowNs();
        double wallMs = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
        return new Sample((cpuEnd - cpu) / 1e6, wallMs, GC.GetAllocatedBytesForCurrentThread() - bytes, 0);
    }

    // Text blocks use the shared atlas, which is fresh only once per process: one measured frame.
    private static void TextBlockFrames(string[] texts, MarkdownTable table)
    {
        var runtime = new Platform.Hosting.Runtime();
        try
        {
            UiSystem.Install(runtime);
            var host = new HeadlessHost(runtime);
            GameObject root = GameObject.CreateUiRoot("Canvas");
            root.AddComponent<Canvas>();
            // Warm the text block path's JIT on Latin text, which leaves the ideographs out of the atlas.
            GameObject warm = GameObject.CreateUi("Warm", root.Transform);
            warm.AddComponent<TextBlock>().Text = "warm up 0123456789";
            host.Step(3);
            warm.SetActive(false);
            if (GlyphAtlas.Shared.Count > 40) throw new InvalidOperationException("the shared atlas already holds other glyphs");

            var blocks = new TextBlock[texts.Length];
            for (int i = 0; i < texts.Length; i++)
            {
                GameObject go = GameObject.CreateUi($"Text{i}", root.Transform);
                go.RectTransform!.SizeDelta = new Vector2(Width, Height);
                go.RectTransform.AnchoredPosition = new Vector2(0, 1100 - i * 60);
                blocks[i] = go.AddComponent<TextBlock>();
                blocks[i].FontSize = Size;
                blocks[i].Text = texts[i];
            }
            int pagesBefore = GlyphAtlas.Shared.Pages.Count;
            Sample first = Time(() => host.Step());
            table.Row($"{texts.Length} TextBlocks, first frame (shared atlas, glyphs new)", Fmt.Ms(first.CpuMs), Fmt.Ms(first.WallMs),
                Fmt.F(first.CpuMs * 1000 / Glyphs, "0.0"), Fmt.F(first.Bytes / 1048576.0, "0.0"), GlyphAtlas.Shared.Pages.Count - pagesBefore);
            host.Step(300);
            Sample steady = Median(() => host.Step());
            table.Row($"{texts.Length} TextBlocks, a later frame (unchanged, drawn)", Fmt.Ms(steady.CpuMs), Fmt.Ms(steady.WallMs),
                Fmt.F(steady.CpuMs * 1000 / Glyphs, "0.00"), Fmt.F(steady.Bytes / 1048576.0, "0.0"), "-");
            string[] shorter = texts.Select(t => t[..^1]).ToArray();
            Sample edit = Median(() =>
            {
                // Dropping or restoring the last character of every text lays them all out again (glyphs cached).
                for (int i = 0; i < blocks.Length; i++)
                    blocks[i].Text = ReferenceEquals(blocks[i].Text, texts[i]) ? shorter[i] : texts[i];
                host.Step();
            });
            table.Row($"{texts.Length} TextBlocks, a frame after every text changed (glyphs cached)", Fmt.Ms(edit.CpuMs), Fmt.Ms(edit.WallMs),
                Fmt.F(edit.CpuMs * 1000 / Glyphs, "0.00"), Fmt.F(edit.Bytes / 1048576.0, "0.0"), "-");
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
