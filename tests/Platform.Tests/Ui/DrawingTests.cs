/*
 * Checks the vertices, colours, texture coordinates and clip rectangles that UI components put in
 * the frame's draw list. Each test builds objects through the fixture, steps the host, and reads
 * the last frame at four vertices per quad. Layout coordinates start at the canvas centre with y
 * up, while the draw list is in device pixels with y down from the top left. Expected numbers
 * therefore start from the centre (540, 1170), with vertex 0 as a quad's top left corner and
 * vertex 2 as its bottom right.
 */
using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class DrawingTests
{
    /// <summary>
    /// Reads only the quad's first corner, which is enough for quads of one colour.
    /// </summary>
    private static Color VertexColor(DrawList list, int quad)
    {
        DrawVertex v = list.Vertices[quad * 4];
        return new Color(v.R, v.G, v.B, v.A);
    }

    [Fact]
    public void ButtonTintsItsImageForEachState()
    {
        var f = new UiFixture();
        GameObject go = f.Rect("Button", 0, 0, 200, 100);
        Image image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        Button button = go.AddComponent<Button>();
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.DisabledColor = new Color(1f, 1f, 1f, 0.25f);

        f.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), VertexColor(f.LastFrame!, 0));

        f.Press(0, 0);
        // The state colour multiplies the image colour per channel: 1, 0.5 and 0.25 times 0.5 give
        // 0.5, 0.25 and 0.125.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 1f), VertexColor(f.LastFrame!, 0));

        f.Release(0, 0);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), VertexColor(f.LastFrame!, 0));

        button.Interactable = false;
        f.Host.Step();
        // The disabled colour is white with alpha 0.25, so only the alpha changes.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.25f), VertexColor(f.LastFrame!, 0));
    }

    [Fact]
    public void DrawOrderIsPreOrderAndGroupsMultiplyAlpha()
    {
        var f = new UiFixture();
        GameObject parent = f.Rect("Parent", 0, 0, 400, 400);
        parent.AddComponent<Image>().Color = new Color(1, 0, 0, 1);
        parent.AddComponent<OpacityGroup>().Alpha = 0.5f;
        GameObject child = UiFixture.Rect("Child", parent.Transform, 0, 0, 100, 100);
        Image childImage = child.AddComponent<Image>();
        childImage.Color = new Color(0, 1, 0, 3f); // unclamped, drawn as 1
        child.AddComponent<OpacityGroup>().Alpha = 0.5f;
        GameObject sibling = f.Rect("Sibling", 0, 0, 50, 50);
        sibling.AddComponent<Image>().Color = new Color(0, 0, 1, 1);
        GameObject hidden = f.Rect("Hidden", 0, 0, 50, 50);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);

        f.Host.Step();
        DrawList list = f.LastFrame!;

        // Three active images make three quads; the inactive object adds none.
        Assert.Equal(12, list.VertexCount);
        // A group also fades the image on its own object.
        Assert.Equal(new Color(1, 0, 0, 0.5f), VertexColor(list, 0));
        // Both groups apply: 0.5 * 0.5 * 1 = 0.25. An alpha left at 3 would give 0.75.
        Assert.Equal(new Color(0, 1, 0, 0.25f), VertexColor(list, 1));
        // The sibling is outside the parent's group and keeps full alpha.
        Assert.Equal(new Color(0, 0, 1, 1), VertexColor(list, 2));
        Assert.Equal(0.25f, childImage.EffectiveAlpha);
    }

    [Fact]
    public void SolidImageCoversItsRectangleInDevicePixels()
    {
        var f = new UiFixture();
        f.Rect("Box", 100, 200, 300, 100).AddComponent<Image>();
        f.Host.Step();
        ReadOnlySpan<DrawVertex> v = f.LastFrame!.Vertices;
        // Canvas centre (540, 1170); box centre (+100, +200 up) spans 300 x 100.
        Assert.Equal((490f, 920f), (v[0].X, v[0].Y));
        Assert.Equal((790f, 1020f), (v[2].X, v[2].Y));
        // An image without a sprite draws in a batch without a texture.
        Assert.Null(f.LastFrame.Batches[0].Texture);
    }

    [Fact]
    public void NineSliceMakesNineQuadsWithFixedCorners()
    {
        var f = new UiFixture();
        var texture = new Texture("panel", 64, 32);
        var sprite = new Sprite(texture, new Vector4(8, 4, 12, 6)); // left, bottom, right, top
        GameObject go = f.Rect("Panel", 0, 0, 400, 200);
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.ImageType = ImageType.Sliced;

        // Two sizes show that the corners keep their pixels while the parts between them stretch.
        foreach (float size in new[] { 400f, 900f })
        {
            go.RectTransform!.SizeDelta = new Vector2(size, size / 2);
            f.Host.Step();
            ReadOnlySpan<DrawVertex> v = f.LastFrame!.Vertices;
            Assert.Equal(36, v.Length);
            // At size 400 the panel is 400 x 200, so its top left corner is at (340, 1070).
            float left = 540 - size / 2, top = 1170 - size / 4;
            // Top-left corner quad: 8 wide, 6 tall, the texture's top-left 8 x 6 pixels.
            Assert.Equal((left, top, left + 8, top + 6), (v[0].X, v[0].Y, v[2].X, v[2].Y));
            Assert.Equal((0f, 0f, 8f / 64, 6f / 32), (v[0].U, v[0].V, v[2].U, v[2].V));
            // Bottom-right corner quad: 12 wide, 4 tall.
            Assert.Equal((left + size - 12, top + size / 2 - 4), (v[32].X, v[32].Y));
            // The last of the nine quads starts at vertex 32, so its opposite corner is vertex 34.
            Assert.Equal((left + size, top + size / 2), (v[34].X, v[34].Y));
            // The corner begins 12 texels from the right of 64 and 4 from the bottom of 32, hence
            // 52 and 28.
            Assert.Equal((52f / 64, 28f / 32, 1f, 1f), (v[32].U, v[32].V, v[34].U, v[34].V));
        }

        image.PixelsPerUnitMultiplier = 0.5f; // borders twice as large
        f.Host.Step();
        ReadOnlySpan<DrawVertex> w = f.LastFrame!.Vertices;
        // Borders are divided by the multiplier: 8 / 0.5 = 16 wide and 6 / 0.5 = 12 tall.
        Assert.Equal(16f, w[2].X - w[0].X);
        Assert.Equal(12f, w[2].Y - w[0].Y);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        var f = new UiFixture();
        GameObject go = f.Rect("Logo", 0, 0, 400, 100);
        Image image = go.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture("logo", 20, 10));
        image.PreserveAspect = true;
        f.Host.Step();
        ReadOnlySpan<DrawVertex> v = f.LastFrame!.Vertices;
        // The sprite is twice as wide as it is tall, so the height of 100 limits it to 200 x 100.
        // Centred on (540, 1170), it spans 440 to 640 and 1120 to 1220.
        Assert.Equal((440f, 1120f, 640f, 1220f), (v[0].X, v[0].Y, v[2].X, v[2].Y));
    }

    [Fact]
    public void ClipRectClipsDrawingAndHits()
    {
        var f = new UiFixture();
        GameObject viewport = f.Rect("Viewport", 0, 0, 200, 200);
        viewport.AddComponent<ClipRect>();
        GameObject content = UiFixture.Rect("Content", viewport.Transform, 0, 0, 1000, 100);
        content.AddComponent<Image>();
        f.Host.Step();

        // The viewport's 200 x 200 around the canvas centre starts at 540 - 100 and 1170 - 100.
        Assert.Equal(new RectI(440, 1070, 200, 200), f.LastFrame!.Batches[0].Clip);
        Assert.NotNull(f.Ui.Raycast(UiFixture.Device(50, 0)));
        // The content reaches 500 to each side, so x = 300 is on it but beyond the viewport's edge
        // at 100.
        Assert.Null(f.Ui.Raycast(UiFixture.Device(300, 0)));
    }

    [Fact]
    public void CanvasScalesToFitTheDisplay()
    {
        var f = new UiFixture();
        // The width allows a scale of 540 / 1080 = 0.5 and the height about 0.6; the smaller one
        // keeps the whole canvas on the display.
        f.Runtime.Services.Register<Platform.Hosting.IDisplay>(new FakeDisplay(540, 1400));
        f.Rect("Box", 0, 0, 1080, 2340).AddComponent<Image>();
        f.Host.Step();
        ReadOnlySpan<DrawVertex> v = f.LastFrame!.Vertices;
        // Width limits: scale 0.5, the 1170 high canvas centred in 1400.
        Assert.Equal((0f, 115f, 540f, 1285f), (v[0].X, v[0].Y, v[2].X, v[2].Y));
    }
}
