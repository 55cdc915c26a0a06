using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

public sealed unsafe class X11DestroyWatchTests
{
    private const ulong GameWindow = 0x4200007, SignInWindow = 0x4200020;
    private const uint GameId = 2, SignInId = 3;

    // Xlib's XDestroyWindowEvent on 64-bit systems: type at 0, the event's window at 32, the destroyed one at 40.
    private static void Send(X11DestroyWatch watch, int type, nuint window)
    {
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = type;
        *(nuint*)(e + 32) = window;
        *(nuint*)(e + 40) = window;
        watch.Read(e);
    }

    [Theory]
    // type 17 is DestroyNotify, 18 UnmapNotify (a minimised window)
    [InlineData(17, SignInWindow, false, new[] { SignInId }, "a watched window destroyed")]
    [InlineData(17, GameWindow, false, new[] { GameId }, "the game window destroyed")]
    [InlineData(18, GameWindow, false, new uint[0], "only unmapped")]
    [InlineData(17, 0x4200099UL, false, new uint[0], "a window of someone else")]
    [InlineData(17, SignInWindow, true, new uint[0], "a window the game closed itself")]
    public void Only_the_end_of_a_watched_window_is_reported(int type, ulong window, bool forgotten, uint[] gone, string what)
    {
        var watch = new X11DestroyWatch();
        watch.Watch((nuint)GameWindow, GameId);
        watch.Watch((nuint)SignInWindow, SignInId);
        if (forgotten) watch.Forget(SignInId);

        Send(watch, type, (nuint)window);
        Send(watch, type, (nuint)window);

        Assert.True(gone.SequenceEqual(watch.TakeGone()), what);
        Assert.True(watch.TakeGone().Count == 0, $"{what}: reported once");
    }
}
