using Tembrix.Platform.Input;
using Tembrix.Platform.Sdl.Windowing;
using static Tembrix.Platform.Sdl.Windowing.FullScreenKeyAction;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

public class FullScreenKeysTests
{
    public static TheoryData<string, InputEvent, bool, bool, FullScreenKeyAction, bool> Keys() => new()
    {
        { "F11 in a window", InputEvent.KeyPress(Key.F11), false, false, Toggle, false },
        { "F11 in full screen", InputEvent.KeyPress(Key.F11), false, true, Toggle, false },
        { "F11 held down", InputEvent.KeyPress(Key.F11), true, true, None, false },
        { "F11 released", new InputEvent(InputEventKind.KeyUp, Key: Key.F11), false, true, None, false },
        { "Escape in full screen", InputEvent.KeyPress(Key.Escape), false, true, Leave, false },
        { "Escape in a window goes to the game", InputEvent.KeyPress(Key.Escape), false, false, None, true },
        { "other keys go to the game", InputEvent.KeyPress(Key.Enter), false, true, None, true },
    };

    [Fact]
    public void EscapeWhileTheOverlayShowsClosesTheOverlayAndFullScreenStays() =>
        Assert.Equal((None, true), FullScreenKeys.Decide(InputEvent.KeyPress(Key.Escape), false, fullScreen: true, overlayShowing: true));

    [Theory]
    [MemberData(nameof(Keys))]
    public void F11SwitchesAndEscapeLeavesFullScreen(string name, InputEvent e, bool repeat, bool fullScreen, FullScreenKeyAction action, bool toGame)
    {
        Assert.True((action, toGame) == FullScreenKeys.Decide(e, repeat, fullScreen), name);
    }
}
