using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Sdl.Windowing;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Services;
using Tembrix.TestSupport;
using static SDL.SDL3;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

/// <summary>
/// The sign-in window redraws only what changed in its canvas (the caret blinking, a name typed,
/// a composition underlined, a button pressed) and sends only that to the display with the
/// software renderer; every frame must still come out as the same canvas drawn whole.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class SecondWindowRegionTests
{
    // What changes before each frame is drawn; frames 2 and 8 change nothing.
    private static readonly Action<SignInForm, uint>?[] Steps =
    [
        null,                                                     // 0: the first frame, drawn whole
        (form, _) => form.TimeSeconds = 0.7,                      // 1: the caret blinks off
        (form, _) => form.TimeSeconds = 0.8,                      // 2: still off: nothing changed
        (form, _) => form.TimeSeconds = 1.1,                      // 3: on again
        (form, _) => form.HandleInput(InputEvent.TextCommitted("player")),
        (form, _) => form.HandleInput(InputEvent.Composition("ab", 1)),  // 5: underlined, caret inside it
        (form, _) => form.HandleInput(InputEvent.TextCommitted("ab")),
        (_, id) => PushExposed(id),                               // 7: exposed: drawn whole
        null,
        (form, _) => form.HandleInput(InputEvent.Down(300, 330)), // 9: Authorise pressed
        (form, _) => form.HandleInput(InputEvent.Up(10, 10)),     // 10: released off it, no answer
        (form, _) => form.TimeSeconds = 1.7,
    ];

    private sealed record Outcome(List<int> Differing, List<char> Draws, (long Region, long Whole) Redraws, long Partial);

    private static void PushExposed(uint window)
    {
        var e = new SDL_Event();
        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_EXPOSED;
        e.window.windowID = (SDL_WindowID)window;
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    private static Outcome Run(string renderer, int gameWidth, int margin = 1)
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with
        {
            Renderer = renderer,
            WindowWidth = gameWidth,
            WindowHeight = 1170,
            StopAfterFrames = Steps.Length,
        });
        Assert.Equal(renderer, host.RendererName);
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        var form = new SignInForm(_ => { });
        var window = (SdlSecondWindow)host.Windows.Open(new SecondWindowOptions
        {
            Title = SignInForm.WindowTitle,
            Width = SignInForm.Width,
            Height = SignInForm.Height,
            Background = SignInForm.Backdrop,
        }, form);
        window.RegionMargin = margin;
        var differing = new List<int>();
        var draws = new List<char>();
        (long Region, long Whole) before = window.Redraws;
        int frame = 0;
        host.Run(new FrameHook(runtime, () =>
        {
            (long Region, long Whole) now = window.Redraws;
            draws.Add(now.Whole > before.Whole ? 'W' : now.Region > before.Region ? 'R' : '-');
            before = now;
            differing.Add(ImageCompare.Compare(window.ReadPixels(), window.RedrawWhole(), 0).PixelsOverThreshold);
            if (++frame < Steps.Length) Steps[frame]?.Invoke(form, window.Id);
        }));
        return new Outcome(differing, draws, window.Redraws, window.PartialPresents);
    }

    // 1000 points wide the window shows the form one to one; 300 shrinks it to a scale between pixels.
    [Theory]
    [InlineData(1000)]
    [InlineData(300)]
    public void With_the_software_renderer_only_what_changed_is_drawn_and_sent_and_it_matches_a_whole_redraw(int gameWidth)
    {
        Outcome run = Run("software", gameWidth);

        Assert.Equal(new int[Steps.Length], run.Differing);
        Assert.Equal('W', run.Draws[0]);
        Assert.Equal('R', run.Draws[1]);   // the caret
        Assert.Equal('-', run.Draws[2]);
        Assert.Equal('R', run.Draws[3]);
        Assert.Equal('W', run.Draws[7]);   // after the expose
        Assert.Equal('-', run.Draws[8]);
        Assert.Equal('R', run.Draws[9]);   // a button
        Assert.Equal(run.Redraws.Region, run.Partial);
        Assert.Equal(run.Draws.Count(d => d == 'R'), run.Redraws.Region);
    }

    [Fact]
    public void A_region_drawn_too_small_is_caught()
    {
        Outcome run = Run("software", 1000, margin: -3);

        Assert.Contains(run.Differing, d => d > 0);
    }

    [Fact]
    public void A_gpu_renderer_draws_the_window_whole_and_only_when_something_changed()
    {
        Outcome run = Run("opengl", 1000);

        Assert.Equal((0L, 0L), (run.Redraws.Region, run.Partial));
        Assert.Equal('W', run.Draws[1]);
        Assert.Equal('-', run.Draws[2]);
        Assert.Equal('W', run.Draws[7]);
        Assert.Equal('-', run.Draws[8]);
        Assert.Equal(run.Draws.Count(d => d == 'W'), run.Redraws.Whole);
    }
}
