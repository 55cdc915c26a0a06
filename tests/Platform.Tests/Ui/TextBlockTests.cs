using Tembrix.Platform.Core;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class TextBlockTests
{
    private static TextBlock Make(UiFixture f, string text, float w = 800, float h = 200)
    {
        TextBlock t = f.Rect("Text", 0, 0, w, h).AddComponent<TextBlock>();
        t.FontSize = 40;
        t.Text = text;
        return t;
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("<color=#ff0000>红色</color>文字")]
    [InlineData("😀 ok")]
    public void MeshHasFourVerticesPerUtf16UnitIncludingTags(string text)
    {
        var f = new UiFixture();
        TextBlock t = Make(f, text);
        f.Host.Step();
        Assert.Equal(text.Length * 4, t.Vertices.Length);
        Assert.Equal(t.Vertices.Length, t.Mesh.Length);
    }

    [Fact]
    public void TruncatedTextHasFewerVerticesThanOverflowingText()
    {
        var f = new UiFixture();
        string text = "one\ntwo\nthree\nfour\nfive";
        TextBlock t = Make(f, text, h: 110);
        t.Truncate = true;
        t.RebuildLayout();
        int cut = t.Vertices.Length;
        t.Truncate = false;
        t.RebuildLayout();
        Assert.True(cut > 0 && cut < text.Length * 4, $"cut {cut}");
        Assert.Equal(text.Length * 4, t.Vertices.Length);
    }

    [Fact]
    public void VerticesAreInLocalSpaceAndFollowTheRectangle()
    {
        var f = new UiFixture();
        TextBlock t = Make(f, "A");
        t.Alignment = TextAnchor.UpperLeft;
        f.Host.Step();
        TextVertex first = t.Vertices[0];
        // Upper-left in an 800 x 200 rect centred at the pivot: near x = -400, below y = 100.
        Assert.InRange(first.Position.X, -400f, -380f);
        Assert.InRange(first.Position.Y, 40f, 100f);

        t.RectTransform.SizeDelta = new System.Numerics.Vector2(400, 200);
        f.Host.Step(); // the layout stage notices the new size
        Assert.InRange(t.Vertices[0].Position.X, -200f, -180f);
    }

    [Fact]
    public void LayoutIsCachedUntilSomethingChanges()
    {
        var f = new UiFixture();
        TextBlock t = Make(f, "cached");
        f.Host.Step();
        Assert.False(t.EnsureLayoutChanged());
        t.Color = new Color(1, 1, 1, 0.3f); // alpha is applied when drawing
        Assert.False(t.EnsureLayoutChanged());
        t.FontSize = 41;
        Assert.True(t.EnsureLayoutChanged());
        t.Text = "changed";
        Assert.True(t.EnsureLayoutChanged());
    }

    [Fact]
    public void DrawsOneQuadPerInkedGlyphWithTagColoursAndFadedAlpha()
    {
        var f = new UiFixture();
        TextBlock t = Make(f, "a<color=#00ff00>b</color> c");
        t.Color = new Color(1, 0, 0, 0.5f);
        f.Host.Step();
        var list = f.LastFrame!;
        Assert.Equal(3 * 4, list.VertexCount); // a, b, c; tags and the space draw nothing
        Assert.Equal((1f, 0f, 0.5f), (list.Vertices[0].R, list.Vertices[0].G, list.Vertices[0].A));
        Assert.Equal((0f, 1f, 0.5f), (list.Vertices[4].R, list.Vertices[4].G, list.Vertices[4].A));
        Assert.Same(t.Vertices[0].Page, list.Batches[0].Texture);
    }

    [Fact]
    public void PreferredSizeGrowsWithTheText()
    {
        var f = new UiFixture();
        TextBlock t = Make(f, "short");
        float w1 = t.PreferredWidth, h1 = t.PreferredHeight;
        t.Text = "a much longer line\nand a second one";
        Assert.True(t.PreferredWidth > w1);
        Assert.True(t.PreferredHeight > h1);
    }
}
