using System.Runtime.InteropServices;
using Tembrix.Platform.Sdl;

namespace Tembrix.Platform.Tests.Sdl;

public unsafe class X11ErrorGuardTests
{
    private static int s_handedOn;

    [UnmanagedCallersOnly]
    private static int Previous(nint display, X11ErrorGuard.XErrorEvent* error)
    {
        s_handedOn = error->ErrorCode;
        return 7;
    }

    [Theory]
    [InlineData(3, true)]    // BadWindow: the window manager's frame is already gone
    [InlineData(9, true)]    // BadDrawable: the same for a drawing request
    [InlineData(11, false)]  // BadAlloc: a real fault, Xlib's own handling stays
    [InlineData(2, false)]   // BadValue
    public void Only_errors_about_vanished_windows_are_let_pass(byte code, bool ignored)
    {
        s_handedOn = 0;
        var error = new X11ErrorGuard.XErrorEvent { Type = 0, ErrorCode = code, RequestCode = 40, ResourceId = 0x1200007 };

        int result = X11ErrorGuard.Handle(0, &error, &Previous);

        Assert.Equal(ignored ? (0, 0) : (7, code), (result, s_handedOn));
    }
}
