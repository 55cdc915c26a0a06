using Tembrix.Platform.Input;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Tests.Surfaces;

public class DocumentViewTests
{
    private static readonly string LongBody = string.Join("\n", Enumerable.Range(1, 120).Select(i => $"第{i}条 本条款的内容。"));

    private sealed class Shown
    {
        public readonly HostOverlay Overlay = new(_ => { });
        public readonly DocumentView View;
        public int Closed;

        public Shown(string body)
        {
            View = new DocumentView(Overlay, "使用条款", body, () => Closed++).Show();
            Draw();
        }

        public void Draw() => Overlay.Draw(1080, 2340);

        public void Send(InputEvent e)
        {
            Assert.True(Overlay.HandleInput(e)); // nothing reaches the game beneath
            Draw();
        }
    }

    // Each step: the input, then where the scroll must stand ("max" is the end of the text).
    [Theory]
    [InlineData("wheel-down", "positive")]
    [InlineData("wheel-up-at-top", "0")]
    [InlineData("drag-up", "positive")]
    [InlineData("key-end", "max")]
    [InlineData("key-end-then-pagedown", "max")]
    [InlineData("key-pagedown-then-home", "0")]
    public void TheTextScrollsByWheelDragAndKeysAndStaysWithinItself(string how, string expected)
    {
        var shown = new Shown(LongBody);
        Assert.True(shown.View.MaxScroll > 0);
        switch (how)
        {
            case "wheel-down": shown.Send(InputEvent.Wheel(540, 1200, -2)); break;
            case "wheel-up-at-top": shown.Send(InputEvent.Wheel(540, 1200, 3)); break;
            case "drag-up":
                shown.Send(InputEvent.Down(540, 1500));
                shown.Send(InputEvent.Move(540, 1100));
                shown.Send(InputEvent.Up(540, 1100));
                break;
            case "key-end": shown.Send(InputEvent.KeyPress(Key.End)); break;
            case "key-end-then-pagedown":
                shown.Send(InputEvent.KeyPress(Key.End));
                shown.Send(InputEvent.KeyPress(Key.PageDown));
                break;
            case "key-pagedown-then-home":
                shown.Send(InputEvent.KeyPress(Key.PageDown));
                Assert.True(shown.View.Scroll > 0);
                shown.Send(InputEvent.KeyPress(Key.Home));
                break;
        }
        switch (expected)
        {
            case "positive": Assert.InRange(shown.View.Scroll, 1f, shown.View.MaxScroll); break;
            case "max": Assert.Equal(shown.View.MaxScroll, shown.View.Scroll); break;
            default: Assert.Equal(0f, shown.View.Scroll); break;
        }
        Assert.Equal(0, shown.Closed);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void TheCloseButtonOrEscapeTakesTheViewAwayOnce(string how)
    {
        var shown = new Shown("短文。");
        Assert.Equal(0f, shown.View.MaxScroll); // a short text does not scroll
        if (how == "escape") shown.Send(InputEvent.KeyPress(Key.Escape));
        else
        {
            var box = shown.View.CloseBox;
            shown.Send(InputEvent.Down(box.X + box.Width / 2, box.Y + box.Height / 2));
            shown.Send(InputEvent.Up(box.X + box.Width / 2, box.Y + box.Height / 2));
        }
        Assert.False(shown.Overlay.Showing);
        Assert.Equal(1, shown.Closed);
        shown.View.Close();
        Assert.Equal(1, shown.Closed);
    }
}
