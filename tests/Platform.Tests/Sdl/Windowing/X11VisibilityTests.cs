using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

public sealed unsafe class X11VisibilityTests
{
    private const nuint Window = 0x4200007;

    // Xlib's XVisibilityEvent on 64-bit systems: type at 0, window at 32, state at 40.
    private static void Send(X11Visibility watch, int type, nuint window, int state)
    {
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = type;
        *(nuint*)(e + 32) = window;
        *(int*)(e + 40) = state;
        watch.Read(e);
    }

    [Theory]
    // type 15 is VisibilityNotify; states 0 unobscured, 1 partly, 2 fully obscured
    [InlineData(new[] { 2 }, true, false, "fully covered")]
    [InlineData(new[] { 1 }, false, false, "partly covered still draws")]
    [InlineData(new[] { 2, 1 }, false, true, "partly uncovered draws whole again")]
    [InlineData(new[] { 2, 0 }, false, true, "uncovered draws whole again")]
    [InlineData(new[] { 0, 1 }, false, false, "never covered asks for nothing")]
    public void Visibility_changes_of_the_window_decide_whether_it_is_drawn(int[] states, bool covered, bool redraw, string what)
    {
        var watch = new X11Visibility(Window);
        foreach (int state in states) Send(watch, 15, Window, state);
        Assert.True(watch.Covered == covered, what);
        Assert.True(watch.TakeUncovered() == redraw, what);
        Assert.False(watch.TakeUncovered(), "the whole redraw is asked for once");
    }

    [Theory]
    [InlineData(15, 1)] // another window's visibility
    [InlineData(12, 0)] // an expose of this window
    public void Other_events_change_nothing(int type, int otherWindow)
    {
        var watch = new X11Visibility(Window);
        Send(watch, type, Window + (nuint)otherWindow, 2);
        Assert.False(watch.Covered);
    }
}
