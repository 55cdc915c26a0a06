using System.Numerics;
using System.Text.Json;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Dev;

/// <summary>
/// What the canvases draw, in drawing order and device-screen pixels: image quads (the image
/// file, where it lands, which part of it, the colour) and text runs (one line of one colour,
/// the font size, where it starts and the middle of its line). Another renderer with its own
/// text engine can draw the same page from it.
/// </summary>
public sealed class PageExport
{
    /// <summary>Device screen in pixels.</summary>
    public int[] Screen { get; init; } = [];
    /// <summary>The pulsed object's pivot in device pixels, or null.</summary>
    public float[]? PulsePivot { get; init; }
    public float PulseScale { get; init; } = BenchProbe.PulseScale;
    public float PulseSeconds { get; init; } = BenchProbe.PulseSeconds;
    /// <summary>Images and texts, back to front.</summary>
    public List<PageItem> Items { get; init; } = [];

    /// <summary>Reads the page as the canvases draw it now.</summary>
    /// <exception cref="InvalidOperationException">The runtime has no UI.</exception>
    public static PageExport Capture(Runtime runtime, Transform? pulsed)
    {
        if (runtime.Ui is not UiSystem ui) throw new InvalidOperationException("the runtime has no UI to export");
        List<Graphic> graphics = [];
        foreach (Canvas canvas in ui.Canvases) Collect(canvas.Transform, graphics, isRoot: true);
        IDisplay? display = runtime.Services.TryGet<IDisplay>();
        var export = new PageExport
        {
            Screen = [display?.ScreenWidth ?? 1080, display?.ScreenHeight ?? 2340],
            PulsePivot = pulsed is RectTransform rt && UiSystem.TryGetLocalToScreen(rt, out Matrix3x2 m)
                ? [Vector2.Transform(Vector2.Zero, m).X, Vector2.Transform(Vector2.Zero, m).Y] : null,
        };
        var scratch = new DrawList();
        foreach (Graphic g in graphics)
        {
            bool inPulse = pulsed is not null && IsUnder(g.Transform, pulsed);
            if (g is TextBlock text) AddText(export.Items, text, inPulse);
            else AddQuadsOf(export.Items, ui, graphics, g, scratch, inPulse);
        }
        return export;
    }

    /// <summary>Writes the export as JSON.</summary>
    public void Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(this, PageExportJson.Options));
    }

    // The same walk as the drawing: active objects, enabled graphics, nested canvases drawn on their own.
    private static void Collect(Transform t, List<Graphic> into, bool isRoot)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        foreach (Component c in t.GameObject.Components)
            if (!isRoot && c is Canvas && c.IsActiveAndEnabled) return;
        foreach (Component c in t.GameObject.Components)
            if (c is Graphic g && g.IsActiveAndEnabled && g.EffectiveAlpha > 0f) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, isRoot: false);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // A graphic's quads are what the UI draws while every other graphic is see-through.
    private static void AddQuadsOf(List<PageItem> items, UiSystem ui, List<Graphic> all, Graphic only, DrawList scratch, bool inPulse)
    {
        var saved = all.Select(g => g.Color).ToArray();
        try
        {
            foreach (Graphic g in all)
                if (g != only) g.Color = g.Color.WithAlpha(0f);
            scratch.Clear();
            ui.Draw(scratch);
        }
        finally
        {
            for (int i = 0; i < all.Count; i++) all[i].Color = saved[i];
        }
        ReadOnlySpan<DrawVertex> v = scratch.Vertices;
        ReadOnlySpan<int> idx = scratch.Indices;
        foreach (DrawBatch batch in scratch.Batches)
        {
            for (int q = batch.IndexStart; q + 6 <= batch.IndexStart + batch.IndexCount; q += 6)
            {
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
                for (int k = 0; k < 6; k++)
                {
                    DrawVertex p = v[idx[q + k]];
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                    u0 = MathF.Min(u0, p.U); v0 = MathF.Min(v0, p.V); u1 = MathF.Max(u1, p.U); v1 = MathF.Max(v1, p.V);
                }
                DrawVertex c = v[idx[q]];
                items.Add(new PageItem
                {
                    Image = batch.Texture?.Name,
                    Dest = [x0, y0, x1 - x0, y1 - y0],
                    Uv = [u0, v0, u1, v1],
                    Color = [c.R, c.G, c.B, c.A],
                    Pulse = inPulse,
                });
            }
        }
    }

    private static void AddText(List<PageItem> items, TextBlock block, bool inPulse)
    {
        if (!UiSystem.TryGetLocalToScreen(block.RectTransform, out Matrix3x2 m)) return;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        float size = block.Style.Size * scale;
        string text = block.TextLayout.Text;
        ReadOnlySpan<TextVertex> v = block.TextLayout.Vertices;
        float alpha = block.EffectiveAlpha;
        var run = new System.Text.StringBuilder();
        float runX = 0f, runY = 0f, lastRight = 0f;
        Color runColor = default;
        void Flush()
        {
            string s = run.ToString().TrimEnd();
            if (s.Length > 0)
                items.Add(new PageItem { Text = s, Size = size, Dest = [runX, runY], Color = [runColor.R, runColor.G, runColor.B, runColor.A * alpha], Pulse = inPulse });
            run.Clear();
        }
        for (int i = 0; i < text.Length && 4 * i + 3 < v.Length; i++)
        {
            Vector2 a = Vector2.Transform(v[4 * i].Position, m), b = Vector2.Transform(v[4 * i + 2].Position, m);
            float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
            float top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
            if (right - left <= 0f || bottom - top <= 0f)
            {
                // Spaces keep their place in a run; markup draws nothing.
                if (char.IsWhiteSpace(text[i]) && run.Length > 0) run.Append(text[i]);
                continue;
            }
            Color color = v[4 * i].Color;
            float middle = (top + bottom) / 2f;
            bool newLine = run.Length > 0 && (MathF.Abs(middle - runY) > size * 0.5f || left < lastRight - size * 0.5f);
            if (run.Length > 0 && (newLine || color != runColor)) Flush();
            if (run.Length == 0)
            {
                runX = left;
                runY = newLine || items.Count == 0 || !SameLine(items[^1], middle, size) ? middle : items[^1].Dest[1];
                runColor = color;
            }
            run.Append(text[i]);
            lastRight = right;
        }
        Flush();
    }

    // A colour change inside a line keeps the line's middle, so its runs stay level.
    private static bool SameLine(PageItem previous, float middle, float size) =>
        previous.Text is not null && MathF.Abs(previous.Dest[1] - middle) <= size * 0.5f;
}
