using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Ui;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Surfaces;

public class OverlayTests
{
    // A 200 x 100 button at the canvas centre: device (440..640, 1120..1220).
    private static (UiFixture F, List<string> Clicks, IHostOverlay Overlay) GameWithButton()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        GameObject go = f.Rect("Button", 0, 0, 200, 100);
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("game"));
        f.Host.Step();
        return (f, clicks, f.Runtime.Services.Get<IHostOverlay>());
    }

    [Theory]
    [InlineData(false, false, 1)] // nothing shown: the game gets the click
    [InlineData(true, true, 0)]   // shown and consuming: the overlay takes it first
    [InlineData(true, false, 1)]  // shown but passing it on
    public void The_overlay_sees_input_before_the_game_while_it_shows(bool shown, bool consumes, int gameClicks)
    {
        var (f, clicks, overlay) = GameWithButton();
        var surface = new ScriptedSurface { Consumes = _ => consumes };
        if (shown) overlay.Show(surface);

        f.Click(0, 0);

        Assert.Equal(gameClicks, clicks.Count);
        Assert.Equal(shown ? 2 : 0, surface.Received.Count);
        if (shown) Assert.Equal(InputEvent.Down(540, 1170), surface.Received[0]);
    }

    [Fact]
    public void The_top_surface_is_asked_first_and_hiding_gives_the_game_its_input_back()
    {
        var (f, clicks, overlay) = GameWithButton();
        var bottom = new ScriptedSurface();
        var top = new ScriptedSurface();
        overlay.Show(bottom);
        overlay.Show(top);

        f.Click(0, 0);
        Assert.Equal((2, 0), (top.Received.Count, bottom.Received.Count));

        overlay.Hide(top);
        overlay.Hide(bottom);
        f.Click(0, 0);

        Assert.Equal(["game"], clicks);
        Assert.False(overlay.Showing);
    }

    [Fact]
    public void Focus_changes_and_quit_reach_the_game_even_under_a_consuming_overlay()
    {
        var (f, _, overlay) = GameWithButton();
        overlay.Show(new ScriptedSurface());
        var pauses = f.Root.AddComponent<PauseLog>();

        f.Host.Send(new InputEvent(InputEventKind.FocusLost));
        f.Host.Send(new InputEvent(InputEventKind.Quit));
        f.Host.Step();

        Assert.Equal([true], pauses.Pauses);
        Assert.True(f.Runtime.QuitRequested);
    }

    [Fact]
    public void The_overlay_draws_in_its_own_list_after_the_game_and_text_lands_inside_its_box()
    {
        var (f, _, overlay) = GameWithButton();
        int gameVertices = f.LastFrame!.VertexCount;
        Assert.Null(f.Runtime.OverlayDrawList);

        var label = new HostText { Text = "播放 Play", Size = 40, Alignment = Platform.Text.TextAnchor.UpperLeft };
        var surface = new ScriptedSurface { Fill = new RectF(10, 20, 30, 40), Label = label, LabelBox = new RectF(100, 2000, 600, 120) };
        overlay.Show(surface);
        f.Host.Step();

        Assert.Equal(gameVertices, f.LastFrame!.VertexCount);
        var list = f.Runtime.OverlayDrawList!;
        Assert.Equal((10f, 20f), (list.Vertices[0].X, list.Vertices[0].Y));
        Assert.Equal((40f, 60f), (list.Vertices[2].X, list.Vertices[2].Y));
        // six glyphs (the space draws nothing), y down, inside the top of the box
        Assert.Equal(4 + 6 * 4, list.VertexCount);
        for (int i = 4; i < list.VertexCount; i++)
        {
            Assert.InRange(list.Vertices[i].X, 100f, 700f);
            Assert.InRange(list.Vertices[i].Y, 2000f, 2070f);
        }
        // without a display the overlay spans the default device screen
        Assert.Equal([(1080, 2340)], surface.Draws);
    }

    [Fact]
    public void A_failing_surface_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        var (f, _, overlay) = GameWithButton();
        f.Runtime.Log.AddSink(sink);
        overlay.Show(new ScriptedSurface { ThrowOnDraw = true });

        f.Host.Step(2);

        Assert.Equal(2, sink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("overlay drawing failed", StringComparison.Ordinal)));
        Assert.NotNull(f.LastFrame);
    }
}
