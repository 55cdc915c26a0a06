using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

// A text that did not change copies last frame's glyph quads: whatever changed, the copy must
// never show what was there before.
public class KeptGlyphsTests
{
    private sealed class ScaledDisplay : IDisplay
    {
        public int ScreenWidth => 1080;
        public int ScreenHeight => 2340;
        public int DisplayWidth => 540;
        public int DisplayHeight => 1170;
        public bool FullScreen => false;
        public int TargetFrameRate { get; set; }
        public bool KeepAwake { get; set; }
        public float DrawScale { get; set; } = 0.5f;
        public void SetResolution(int w, int h, bool fullScreen) { }
    }

    private sealed class Page
    {
        public required UiFixture F { get; init; }
        public required ScaledDisplay Display { get; init; }
        public required TextBlock Text { get; init; }
        public required Button Button { get; init; }
        public required OpacityGroup Group { get; init; }
        public required RectTransform Clip { get; init; }
    }

    // A text inside a clipped, faded group, tinted by a button; the display draws at half size, so glyphs snap to its grid.
    private static Page Build()
    {
        var f = new UiFixture();
        var display = new ScaledDisplay();
        f.Runtime.Services.Register<IDisplay>(display);
        GameObject clip = UiFixture.Rect("Clip", f.Root.Transform, 0, 0, 800, 300);
        clip.AddComponent<ClipRect>();
        GameObject group = UiFixture.Rect("Group", clip.Transform, 0, 0, 800, 300);
        OpacityGroup fade = group.AddComponent<OpacityGroup>();
        GameObject label = UiFixture.Rect("Label", group.Transform, 0, 0, 700, 200);
        TextBlock text = label.AddComponent<TextBlock>();
        text.Text = "登录 <color=#ff0000>Log in</color> 实名认证";
        text.FontSize = 48;
        Button button = label.AddComponent<Button>();
        button.TargetGraphic = text;
        f.Host.Step(2);
        return new Page { F = f, Display = display, Text = text, Button = button, Group = fade, Clip = clip.RectTransform! };
    }

    public static TheoryData<string> Changes() =>
    [
        "nothing", "text", "moved", "parent scaled", "colour", "alpha", "group alpha", "clip", "pressed tint", "draw scale", "recoloured run",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheNextFrameDrawsWhatAFreshDrawWould(string change)
    {
        Page page = Build();
        Frame before = Copy(page.F.LastFrame!);
        switch (change)
        {
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
            case "nothing": break;
            case "text": page.Text.Text = "登录 <color=#ff0000>Log in</color> 实名认证!"; break;
            case "moved": page.Text.RectTransform.AnchoredPosition += new Vector2(3.3f, -7f); break;
            case "parent scaled": page.Group.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f); break;
            case "colour": page.Text.Color = new Color(0.2f, 0.9f, 0.3f, 1f); break;
            case "alpha": page.Text.Alpha = 0.5f; break;
            case "group alpha": page.Group.Alpha = 0.4f; break;
            case "clip": page.Clip.SizeDelta = new Vector2(300, 300); break;
            case "pressed tint":
                Assert.True(UiSystem.TryGetLocalToScreen(page.Text.RectTransform, out Matrix3x2 m));
                Vector2 middle = Vector2.Transform(Vector2.Zero, m);
                page.F.Host.Send(Input.InputEvent.Down(middle.X, middle.Y));
                page.F.Host.Step();
                Assert.True(page.Button.IsPressed);
                break;
            case "draw scale": page.Display.DrawScale = 0.75f; break;
            // How a derived text recolours a run after its mesh was built: "Log in" turns blue.
            case "recoloured run": page.Text.TextLayout.SetColor(4 * 19, 4 * 25, new Color(0f, 0f, 1f, 1f)); break;
        }
        page.F.Host.Step();
        Frame kept = Copy(page.F.LastFrame!);

        Frame fresh = DrawFresh(page);

        AssertSame(fresh, kept);
        if (change == "nothing") AssertSame(before, kept);
        else Assert.False(Same(before, kept), $"after '{change}' the frame should differ from the one before");
    }

    // The same page drawn again with every kept copy forgotten.
    private static Frame DrawFresh(Page page)
    {
        page.Text.ForgetDrawnGlyphs();
        return Copy(page.F.Runtime.RedrawScreen()!);
    }

    private sealed record Frame(DrawVertex[] Vertices, int[] Indices, DrawBatch[] Batches);

    private static Frame Copy(DrawList list) => new(list.Vertices.ToArray(), list.Indices.ToArray(), list.Batches.ToArray());

    private static bool Same(Frame a, Frame b) =>
        a.Vertices.SequenceEqual(b.Vertices) && a.Indices.SequenceEqual(b.Indices) && a.Batches.SequenceEqual(b.Batches);

    private static void AssertSame(Frame expected, Frame actual)
    {
        Assert.Equal(expected.Batches, actual.Batches);
        Assert.Equal(expected.Indices, actual.Indices);
        Assert.Equal(expected.Vertices, actual.Vertices);
    }
}
