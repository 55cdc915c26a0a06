using System.Runtime.InteropServices;
using Tembrix.Platform.Sdl;
using static SDL.SDL3;

namespace Tembrix.Game.WindowTests;

/// <summary>The game's own X connection meeting a window that is gone.</summary>
[Collection(WindowTestCollection.Name)]
public unsafe partial class X11ErrorTests(XServerFixture x)
{
    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(nint display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    // SDL reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [Fact]
    public void A_request_about_a_vanished_window_is_logged_and_the_process_goes_on()
    {
        string display = x.RequireDisplay();
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        setenv("DISPLAY", display, 1);
        var log = new List<string>();
        try
        {
            using var host = new SdlHost(new SdlHostOptions
            {
                Video = "x11", Renderer = "software", WindowWidth = 200, WindowHeight = 400, KeepAwake = false,
                Log = (message, _) => { lock (log) log.Add(message); },
            });
            nint xDisplay = SDL_GetPointerProperty(SDL_GetWindowProperties(host.GameWindow), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
            Assert.NotEqual(0, xDisplay);
            int ignoredBefore = X11ErrorGuard.Ignored;

            // Under Xlib's default handler this ends the test process.
            XMapWindow(xDisplay, 0x1fffffff);
            XSync(xDisplay, 0);

            Assert.Equal(ignoredBefore + 1, X11ErrorGuard.Ignored);
        }
        finally
        {
            if (before is null) unsetenv("DISPLAY");
            else setenv("DISPLAY", before, 1);
        }
        if (X11ErrorGuard.Ignored == 1) Assert.Contains(log, l => l.Contains("window that is gone", StringComparison.Ordinal));
    }
}
