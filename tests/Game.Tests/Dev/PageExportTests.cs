using System.Numerics;
using Tembrix.Game.Dev;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Dev;

public class PageExportTests
{
    private sealed class Page
    {
        public required Runtime Runtime { get; init; }
        public required Transform Button { get; init; }
        public required List<Graphic> Graphics { get; init; }
    }

    // A solid background, a sliced button with a two-colour label, and a half-clear cover drawn over the label.
    private static Page Build()
    {
        Runtime runtime = RuntimeComposition.Compose(new HeadlessServices(1080, 2340));
        var host = new HeadlessHost(runtime);
        UiSystem.Install(runtime);
        GameObject root = GameObject.CreateUiRoot("Canvas");
        root.AddComponent<Canvas>();
        GameObject Ui(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            GameObject go = GameObject.CreateUi(name, parent);
            go.RectTransform!.AnchoredPosition = pos;
            go.RectTransform.SizeDelta = size;
            return go;
        }
        var graphics = new List<Graphic>();
        Image background = Ui("Background", root.Transform, Vector2.Zero, new Vector2(1080, 2340)).AddComponent<Image>();
        background.Color = new Color(0.1f, 0.1f, 0.2f);
        GameObject button = Ui("Button", root.Transform, new Vector2(0, 100), new Vector2(600, 120));
        Image pill = button.AddComponent<Image>();
        pill.Sprite = new Sprite(new Texture("pill.png", 16, 16), new Vector4(4, 4, 4, 4));
        pill.ImageType = ImageType.Sliced;
        TextBlock label = Ui("Label", button.Transform, Vector2.Zero, new Vector2(600, 120)).AddComponent<TextBlock>();
        label.Text = "<color=red>Tap</color> here";
        label.FontSize = 40;
        label.Alignment = Platform.Text.TextAnchor.MiddleCenter;
        label.Color = new Color(1, 1, 1);
        Image cover = Ui("Cover", root.Transform, new Vector2(0, 100), new Vector2(200, 60)).AddComponent<Image>();
        cover.Color = new Color(0, 0, 0, 0.5f);
        graphics.AddRange([background, pill, label, cover]);
        host.Step(2);
        return new Page { Runtime = runtime, Button = button.Transform, Graphics = graphics };
    }

    [Fact]
    public void ThePageComesOutInDrawingOrderWithTheButtonsPiecesMarkedAndNothingLeftSeeThrough()
    {
        Page page = Build();
        Color[] before = page.Graphics.Select(g => g.Color).ToArray();

        PageExport export = PageExport.Capture(page.Runtime, page.Button);

        Assert.Equal(before, page.Graphics.Select(g => g.Color).ToArray());
        Assert.Equal([1080, 2340], export.Screen);
        Assert.Equal([540f, 1070f], export.PulsePivot!);
        string Kind(PageItem i) => i.Text is { } t ? "text " + t : i.Image ?? "solid";
        Assert.Equal(["solid", .. Enumerable.Repeat("pill.png", 9), "text Tap", "text here", "solid"], export.Items.Select(Kind));
        Assert.Equal([false, .. Enumerable.Repeat(true, 11), false], export.Items.Select(i => i.Pulse));

        // The nine pieces cover the button's rectangle and no more.
        PageItem[] pieces = export.Items.Where(i => i.Image == "pill.png").ToArray();
        Assert.Equal(240f, pieces.Min(p => p.Dest[0]));
        Assert.Equal(1010f, pieces.Min(p => p.Dest[1]));
        Assert.Equal(840f, pieces.Max(p => p.Dest[0] + p.Dest[2]));
        Assert.Equal(1130f, pieces.Max(p => p.Dest[1] + p.Dest[3]));

        PageItem tap = export.Items.Single(i => i.Text == "Tap"), here = export.Items.Single(i => i.Text == "here");
        Assert.Equal([1f, 0f, 0f, 1f], tap.Color);
        Assert.Equal([1f, 1f, 1f, 1f], here.Color);
        Assert.Equal((40f, 40f), (tap.Size, here.Size));
        Assert.Equal(tap.Dest[1], here.Dest[1]);
        Assert.InRange(tap.Dest[1], 1040f, 1100f);
        Assert.True(here.Dest[0] > tap.Dest[0] + 40f, "the second run starts after the first");
        Assert.Equal(0.5f, export.Items[^1].Color[3]);
    }

    [Fact]
    public void AnExportRoundTripsThroughItsFile()
    {
        Page page = Build();
        string path = Path.Combine(Directory.CreateTempSubdirectory("page-export-").FullName, "sub", "page.json");

        PageExport.Capture(page.Runtime, null).Save(path);

        string json = File.ReadAllText(path);
        Assert.Contains("\"image\": \"pill.png\"", json, StringComparison.Ordinal);
        Assert.Contains("\"text\": \"here\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("pulsePivot", json, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path)!)!, recursive: true);
    }
}
