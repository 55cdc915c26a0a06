/*
 * Checks the two hooks a text component offers to derived classes: one that runs when the mesh
 * needs rebuilding and one that fills the mesh. The markup class turns its stored text into tagged
 * display text in the populate step, then reads the fresh vertices to find the link's box. The
 * tests set it up through a UI fixture, step the host to build and draw, and compare stored text,
 * display text, mesh and draw list. Tests that count hook calls reset the counter after setup,
 * since setup also triggers the hook.
 */
using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

// Texts that derive from TextBlock and hook in between the stored text and its mesh,
// the way a link text shows "[[x]]" as a coloured "x" and measures where it landed.
public class DerivedTextTests
{
    public sealed class MarkupText : TextBlock
    {
        public int DirtyCalls;
        public string? Forced;
        /// <summary>
        /// A start of -1 means that the text holds no link; otherwise both values count characters
        /// of the display text, not the stored one.
        /// </summary>
        public int LinkStart = -1, LinkLength;
        public int SeenVertexCount = -1;
        public RectF? LinkBox;

        /// <summary>
        /// Replaces the first complete bracket pair with colour tags and reports where its content
        /// lands. For "ab[[cd]]ef", open is 2 and close is 6; the tag has 15 characters, so start
        /// is 17 and length is 2. Text without a complete pair comes back unchanged with -1 and 0.
        /// </summary>
        public static string Display(string markup, out int start, out int length)
        {
            int open = markup.IndexOf("[[", StringComparison.Ordinal);
            // Searching from the opening brackets ignores a "]]" that stands before them.
            int close = open < 0 ? -1 : markup.IndexOf("]]", open, StringComparison.Ordinal);
            start = -1;
            length = 0;
            if (close < 0) return markup;
            const string tag = "<color=#0000ff>";
            start = open + tag.Length;
            length = close - open - 2;
            return markup[..open] + tag + markup[(open + 2)..close] + "</color>" + markup[(close + 2)..];
        }

        public override void SetVerticesDirty()
        {
            DirtyCalls++;
            base.SetVerticesDirty();
            // Assigning the text enters this hook again when the value differs. The recursion ends
            // at the second level, where the stored text already equals the forced one and the
            // setter does not call back.
            if (Forced is not null) Text = Forced;
        }

        protected override void OnPopulateMesh(TextMeshBuffer mesh)
        {
            // Only the display text goes to the mesh, so Text keeps its markup and can be
            // converted afresh each time.
            mesh.Generate(Display(Text, out LinkStart, out LinkLength));
            SeenVertexCount = mesh.VertexCount;
            LinkBox = null;
            // Truncation can end the mesh before the link, and indexing its first vertex would
            // then throw. The box was cleared just above, so no old value survives this return.
            if (LinkStart < 0 || LinkStart * 4 >= mesh.VertexCount) return;
            ReadOnlySpan<TextVertex> v = mesh.Vertices;
            Vector2 min = v[LinkStart * 4].Position, max = min;
            // A link cut off partway is measured by the vertices that remain.
            for (int i = LinkStart * 4; i < Math.Min((LinkStart + LinkLength) * 4, v.Length); i++)
            {
                min = Vector2.Min(min, v[i].Position);
                max = Vector2.Max(max, v[i].Position);
            }
            LinkBox = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>
    /// Leaves the mesh untouched, so nothing is generated even for non-empty text.
    /// </summary>
    private sealed class EmptyText : TextBlock
    {
        protected override void OnPopulateMesh(TextMeshBuffer mesh) { }
    }

    private static MarkupText Make(UiFixture f, string text, float w = 800, float h = 200)
    {
        MarkupText t = f.Rect("Text", 0, 0, w, h).AddComponent<MarkupText>();
        t.FontSize = 40;
        t.Text = text;
        return t;
    }

    [Fact]
    public void ShowsItsDisplayTextWhileTheStoredTextKeepsTheMarkup()
    {
        var f = new UiFixture();
        MarkupText t = Make(f, "读[[隐私]]了");
        f.Host.Step();

        string display = MarkupText.Display(t.Text, out _, out _);
        Assert.Equal("读[[隐私]]了", t.Text);
        Assert.Equal(display, t.TextLayout.Text);
        Assert.Equal(display.Length * 4, t.Vertices.Length);
        Assert.Equal(t.Vertices.Length, t.SeenVertexCount);

        // Four glyphs drawn: the tags and brackets are not shown, the link is blue.
        var list = f.LastFrame!;
        // The mesh has 27 display characters and so 108 vertices, but zero quads are left out of
        // the draw list, which leaves 16.
        Assert.Equal(4 * 4, list.VertexCount);
        // Red and blue are enough here: plain glyphs have both at 1, while the link has red at 0.
        // The link's two glyphs start at vertices 4 and 8.
        Assert.Equal((1f, 1f), (list.Vertices[0].R, list.Vertices[0].B));
        Assert.Equal((0f, 1f), (list.Vertices[4].R, list.Vertices[4].B));
        Assert.Equal((0f, 1f), (list.Vertices[8].R, list.Vertices[8].B));
        Assert.Equal((1f, 1f), (list.Vertices[12].R, list.Vertices[12].B));
    }

    [Fact]
    public void MeshReadInThePopulateStepCoversTheLinkGlyphs()
    {
        var f = new UiFixture();
        MarkupText t = Make(f, "ab[[cd]]ef");
        f.Host.Step();

        RectF box = Assert.IsType<RectF>(t.LinkBox);
        ReadOnlySpan<TextVertex> v = t.Vertices;
        // The quad of 'd' follows that of 'c', so d + 1 is its top right corner.
        int c = t.LinkStart * 4, d = c + 4;
        Assert.Equal(v[c].Position.X, box.X); // left of 'c'
        Assert.Equal(v[d + 1].Position.X, box.X + box.Width); // right of 'd'
        Assert.True(box.X > v[4].Position.X, "the link starts right of 'b'");
        Assert.True(box.Height > 20, $"box height {box.Height}");
    }

    [Fact]
    public void ALinkCutOffByTheRectangleIsBeyondTheMesh()
    {
        var f = new UiFixture();
        MarkupText t = Make(f, "line one\nline two\n[[cut]]", h: 60);
        t.Truncate = true;
        // Builds the layout directly, without stepping a frame.
        t.RebuildLayout();

        Assert.True(t.SeenVertexCount <= t.LinkStart * 4, $"{t.SeenVertexCount} vertices, link at {t.LinkStart * 4}");
        Assert.Null(t.LinkBox);
    }

    /// <summary>
    /// Each case is a name for the failure message, a change, and the hook calls it should cause.
    /// The null case resets the counter itself, so that emptying the text first is not counted.
    /// </summary>
    public static TheoryData<string, Action<MarkupText>, int> DirtyCases => new()
    {
        { "same text again", t => t.Text = t.Text, 0 },
        { "another text", t => t.Text = "other", 1 },
        { "null text when empty", t => { t.Text = ""; t.DirtyCalls = 0; t.Text = null!; }, 0 },
        { "font size", t => t.FontSize = 50, 1 },
        { "wrap switched off", t => t.Wrap = false, 1 },
        { "rectangle resized", t => t.RectTransform.SizeDelta = new Vector2(300, 200), 1 },
        { "alpha only", t => t.Alpha = 0.4f, 0 },
        { "disabled and enabled", t => { t.Enabled = false; t.Enabled = true; }, 1 },
    };

    [Theory]
    [MemberData(nameof(DirtyCases))]
    public void TheDirtyHookRunsOnceForEachChangeThatNeedsANewMesh(string change, Action<MarkupText> act, int expected)
    {
        var f = new UiFixture();
        MarkupText t = Make(f, "start");
        f.Host.Step();
        t.DirtyCalls = 0;

        act(t);
        f.Host.Step();
        // A second step would expose a mesh that is marked dirty again on each frame.
        f.Host.Step();

        Assert.True(expected == t.DirtyCalls, $"{change}: {t.DirtyCalls} calls");
    }

    [Fact]
    public void AnOverrideThatForcesItsTextKeepsItWhateverIsSet()
    {
        var f = new UiFixture();
        MarkupText t = Make(f, "start");
        f.Host.Step();
        // Setting this field calls no hook; it takes effect at the next change.
        t.Forced = "固定[[文本]]";
        t.DirtyCalls = 0;

        t.Text = "something else";

        // The forced text marks the mesh once more; that second pass changes nothing.
        Assert.Equal("固定[[文本]]", t.Text);
        Assert.Equal(2, t.DirtyCalls);
        f.Host.Step();
        Assert.Equal(MarkupText.Display("固定[[文本]]", out _, out _), t.TextLayout.Text);
    }

    [Fact]
    public void APopulateStepThatGeneratesNothingDrawsNothing()
    {
        var f = new UiFixture();
        EmptyText t = f.Rect("Text", 0, 0, 400, 100).AddComponent<EmptyText>();
        t.Text = "hidden";
        f.Host.Step();

        Assert.Equal(0, t.Vertices.Length);
        Assert.Equal(0, f.LastFrame!.VertexCount);
    }
}
