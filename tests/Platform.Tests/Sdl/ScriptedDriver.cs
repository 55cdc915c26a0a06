using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>A frame loop that draws what the test asks for and records what the host hands it.</summary>
internal sealed class ScriptedDriver : IFrameDriver
{
    private readonly DrawList _list = new();

    /// <summary>Fills the draw list of frame n (counted from 0).</summary>
    public Action<int, DrawList>? Build { get; init; }

    /// <summary>Runs after present in frame n, where the game's end-of-frame work would run.</summary>
    public Action<int>? AfterPresent { get; init; }

    /// <summary>Whether a quit event makes the game quit (a game may also ignore it).</summary>
    public bool QuitOnQuitEvent { get; init; } = true;

    public List<InputEvent> Inputs { get; } = [];
    public List<float> Deltas { get; } = [];
    public int Frames { get; private set; }
    public int Presents { get; private set; }
    public int Shutdowns { get; private set; }
    public bool QuitRequested { get; set; }

    public void EnqueueInput(in InputEvent inputEvent)
    {
        Inputs.Add(inputEvent);
        if (inputEvent.Kind == InputEventKind.Quit && QuitOnQuitEvent) QuitRequested = true;
    }

    public void RunFrame(float deltaSeconds, Action<DrawList> present)
    {
        Deltas.Add(deltaSeconds);
        _list.Clear();
        Build?.Invoke(Frames, _list);
        present(_list);
        Presents++;
        AfterPresent?.Invoke(Frames);
        Frames++;
    }

    /// <summary>The list a capture lays out for itself when the window's text scale is not the capture's.</summary>
    public Func<DrawList?>? Redraw { get; init; }

    public DrawList? RedrawScreen() => Redraw?.Invoke();

    public void Shutdown() => Shutdowns++;
}
