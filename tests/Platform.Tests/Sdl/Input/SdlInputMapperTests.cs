using System.Numerics;
using System.Text;
using SDL;
using Tembrix.Platform.Input;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Presenting;
using static Tembrix.Platform.Tests.Sdl.SdlEvents;

namespace Tembrix.Platform.Tests.Sdl.Input;

public unsafe class SdlInputMapperTests
{
    // A 1000 x 1170 window shows the 1080 x 2340 screen at half size with 230-point bars left and right.
    private const float WindowW = 1000, WindowH = 1170;
    private static readonly Letterbox Box = Letterbox.Fit(WindowW, WindowH, 1080, 2340);
    private readonly SdlInputMapper _mapper = new() { CommandIsGui = false };

    private InputEvent? Map(SDL_Event e) =>
        _mapper.TryMap(e, Box, WindowW, WindowH, out InputEvent mapped) ? mapped : null;

    private static InputEvent Ev(InputEventKind kind, float x, float y, int pointer = 0) => new(kind, new Vector2(x, y), pointer);

    [Fact]
    public void Mouse_drag_maps_through_the_letterbox_and_is_clamped_once_it_leaves_the_screen()
    {
        Assert.Equal(Ev(InputEventKind.PointerDown, 540, 1170), Map(Down(500, 585)));
        Assert.Equal(Ev(InputEventKind.PointerMove, 1070, 1170), Map(Motion(765, 585)));
        Assert.Equal(Ev(InputEventKind.PointerMove, 1080, 0), Map(Motion(900, -50)));
        Assert.Equal(Ev(InputEventKind.PointerUp, 0, 2340), Map(Up(10, 1300)));
    }

    [Theory]
    [InlineData(1f, false, 1)]
    [InlineData(-2f, false, -2)]
    [InlineData(1f, true, -1)]    // a flipped wheel (natural scrolling) still scrolls the way the player means
    [InlineData(0.3f, false, 1)]  // a touchpad's fraction of a notch still moves
    public void The_wheel_maps_to_notches_at_the_pointer(float y, bool flipped, int notches)
    {
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        e.wheel.y = y;
        e.wheel.mouse_x = 500;
        e.wheel.mouse_y = 585;
        e.wheel.direction = flipped ? SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED : SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL;
        Assert.Equal(InputEvent.Wheel(540, 1170, notches), Map(e));
    }

    [Fact]
    public void A_press_on_the_bars_is_dropped_with_its_release()
    {
        Assert.Null(Map(Down(100, 585)));
        Assert.Null(Map(Motion(100, 600)));
        Assert.Null(Map(Up(500, 585)));
        // hovering inside the screen still reports moves, as a pointer over the device screen
        Assert.Equal(Ev(InputEventKind.PointerMove, 540, 1170), Map(Motion(500, 585)));
    }

    [Fact]
    public void Other_buttons_and_mouse_events_made_from_touches_are_ignored()
    {
        Assert.Null(Map(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 500, 585, SDLButton.SDL_BUTTON_RIGHT)));
        Assert.Null(Map(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 500, 585, fromTouch: true)));
        Assert.Null(Map(Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, 500, 585, fromTouch: true)));
        // the left button is still free, so a real press is reported
        Assert.Equal(Ev(InputEventKind.PointerDown, 540, 1170), Map(Down(500, 585)));
    }

    [Fact]
    public void Fingers_get_their_own_pointer_ids_and_free_them_on_release()
    {
        const SDL_EventType down = SDL_EventType.SDL_EVENT_FINGER_DOWN, up = SDL_EventType.SDL_EVENT_FINGER_UP,
            move = SDL_EventType.SDL_EVENT_FINGER_MOTION, cancel = SDL_EventType.SDL_EVENT_FINGER_CANCELED;
        // x = 0.5 of the window is the screen's centre line; x = 0.1 is on the left bar
        Assert.Equal(Ev(InputEventKind.PointerDown, 540, 1170, 1), Map(Finger(down, 100, 0.5f, 0.5f)));
        Assert.Equal(Ev(InputEventKind.PointerDown, 540, 585, 2), Map(Finger(down, 200, 0.5f, 0.25f)));
        Assert.Null(Map(Finger(down, 300, 0.1f, 0.5f)));
        Assert.Null(Map(Finger(move, 300, 0.5f, 0.5f)));
        Assert.Equal(Ev(InputEventKind.PointerMove, 0, 1170, 1), Map(Finger(move, 100, 0.1f, 0.5f)));
        Assert.Equal(Ev(InputEventKind.PointerUp, 0, 1170, 1), Map(Finger(up, 100, 0.1f, 0.5f)));
        Assert.Equal(Ev(InputEventKind.PointerDown, 540, 2340, 1), Map(Finger(down, 400, 0.5f, 1f)));
        Assert.Equal(Ev(InputEventKind.PointerUp, 540, 585, 2), Map(Finger(cancel, 200, 0.5f, 0.25f)));
        Assert.Null(Map(Finger(up, 200, 0.5f, 0.25f)));
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, SDL_Keymod.SDL_KMOD_NONE, Key.Backspace, KeyModifiers.None)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, SDL_Keymod.SDL_KMOD_NONE, Key.Enter, KeyModifiers.None)]
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_NUM, Key.Enter, KeyModifiers.None)]
    [InlineData(SDL_Keycode.SDLK_C, SDL_Keymod.SDL_KMOD_LCTRL, Key.C, KeyModifiers.Command)]
    [InlineData(SDL_Keycode.SDLK_V, SDL_Keymod.SDL_KMOD_RCTRL, Key.V, KeyModifiers.Command)]
    [InlineData(SDL_Keycode.SDLK_LEFT, SDL_Keymod.SDL_KMOD_RSHIFT | SDL_Keymod.SDL_KMOD_LALT, Key.Left, KeyModifiers.Shift | KeyModifiers.Alt)]
    [InlineData(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_LGUI, Key.A, KeyModifiers.None)]
    [InlineData(SDL_Keycode.SDLK_F5, SDL_Keymod.SDL_KMOD_NONE, Key.Other, KeyModifiers.None)]
    public void Keys_and_modifiers_map_to_the_toolkit_keys(SDL_Keycode code, SDL_Keymod mod, Key key, KeyModifiers mods)
    {
        Assert.Equal(new InputEvent(InputEventKind.KeyDown, Key: key, Modifiers: mods), Map(KeyEvent(code, mod)));
        Assert.Equal(new InputEvent(InputEventKind.KeyUp, Key: key, Modifiers: mods), Map(KeyEvent(code, mod, down: false)));
    }

    [Fact]
    public void On_a_mac_the_command_key_is_the_command_modifier()
    {
        var mapper = new SdlInputMapper { CommandIsGui = true };
        Assert.True(mapper.TryMap(KeyEvent(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_LGUI), Box, WindowW, WindowH, out var a));
        Assert.Equal(KeyModifiers.Command, a.Modifiers);
        Assert.True(mapper.TryMap(KeyEvent(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_LCTRL), Box, WindowW, WindowH, out var b));
        Assert.Equal(KeyModifiers.None, b.Modifiers);
    }

    [Theory]
    [InlineData("ab", 1, 1)]
    [InlineData("你好a", 2, 2)]
    [InlineData("😀x", 1, 2)]   // one code point, two UTF-16 units
    [InlineData("😀x", 2, 3)]
    [InlineData("你好", -1, 2)] // no caret given: at the end
    [InlineData("", 0, 0)]      // composition ended
    public void Composition_caret_is_counted_in_utf16_units(string text, int sdlCursor, int expected)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = utf8)
        {
            var e = new SDL_Event();
            e.edit.type = SDL_EventType.SDL_EVENT_TEXT_EDITING;
            e.edit.text = p;
            e.edit.start = sdlCursor;
            Assert.Equal(InputEvent.Composition(text, expected), Map(e));
        }
    }

    [Fact]
    public void Committed_text_is_reported_and_empty_text_is_not()
    {
        byte[] utf8 = Encoding.UTF8.GetBytes("你好\0");
        fixed (byte* p = utf8)
        {
            var e = new SDL_Event();
            e.text.type = SDL_EventType.SDL_EVENT_TEXT_INPUT;
            e.text.text = p;
            Assert.Equal(InputEvent.TextCommitted("你好"), Map(e));
            e.text.text = p + utf8.Length - 1;
            Assert.Null(Map(e));
        }
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, InputEventKind.FocusLost)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, InputEventKind.FocusGained)]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT, InputEventKind.Quit)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, InputEventKind.Quit)]
    public void Window_events_become_application_events(SDL_EventType type, InputEventKind kind)
    {
        Assert.Equal(new InputEvent(kind), Map(Plain(type)));
    }

    [Fact]
    public void Nothing_maps_while_the_window_has_no_area()
    {
        var empty = Letterbox.Fit(0, 0, 1080, 2340);
        Assert.False(_mapper.TryMap(Down(0, 0), empty, 0, 0, out _));
        Assert.False(_mapper.TryMap(Motion(0, 0), empty, 0, 0, out _));
    }
}
