using Tembrix.Platform.Sdl;

namespace Tembrix.Platform.Tests.Sdl;

public class HostStartMessagesTests
{
    private static readonly string[] Drivers = ["x11", "wayland", "offscreen", "dummy"];

    [Theory]
    [InlineData(null, false, "no display was found", "Set DISPLAY")]
    [InlineData("x11", false, "no display was found", "--Host:Video=offscreen")]
    [InlineData("nonsense", true, "'--Host:Video=nonsense' is not a video driver", "Use one of x11, wayland, offscreen, dummy")]
    [InlineData("X11", true, "with the X11 video driver", "Check that the display is running")] // known driver, any case: the display is the problem
    [InlineData(null, true, "with the default video driver", "--Host:Video=offscreen")]
    public void Video_failures_say_what_is_wrong_and_what_to_do(string? requested, bool displaySet, string what, string todo)
    {
        string line = HostStartMessages.VideoFailed(requested, "some SDL error", displaySet, Drivers);

        Assert.Contains(what, line);
        Assert.Contains(todo, line);
        Assert.Contains("some SDL error", line);
        Assert.DoesNotContain('\n', line);
    }
}
