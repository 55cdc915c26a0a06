using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// A second window without a screen, for tests: events are sent to it as the desktop host would
/// route them, its canvas is read back, and focus moves as a window manager would move it.
/// </summary>
public sealed class HeadlessSecondWindow : SecondWindow
{
    private readonly Runtime _runtime;
    private readonly RecordingTextInput _textInput = new();

    internal HeadlessSecondWindow(Runtime runtime, uint id, SecondWindowOptions options, IHostSurface content)
        : base(id, options, content) => _runtime = runtime;

    /// <inheritdoc/>
    public override ITextInput TextInput => _textInput;

    /// <summary>The text input double, to check starts, stops and the field area.</summary>
    public RecordingTextInput RecordedTextInput => _textInput;

    /// <summary>Queues an event for this window (it arrives in the next frame's input stage).</summary>
    public void Send(in InputEvent inputEvent) => _runtime.EnqueueInput(inputEvent with { WindowId = Id });

    /// <summary>Queues a click (press and release) at a point of the window.</summary>
    public void Click(float x, float y)
    {
        Send(InputEvent.Down(x, y));
        Send(InputEvent.Up(x, y));
    }

    /// <summary>Moves the focus from the game window to this one, as the desktop does when it opens.</summary>
    public override void Raise()
    {
        if (!IsOpen) return;
        _runtime.EnqueueInput(new InputEvent(InputEventKind.FocusLost));
        Send(new InputEvent(InputEventKind.FocusGained));
    }

    /// <summary>Moves the focus back to the game window.</summary>
    public void FocusGame()
    {
        Send(new InputEvent(InputEventKind.FocusLost));
        _runtime.EnqueueInput(new InputEvent(InputEventKind.FocusGained));
    }

    /// <summary>The player clicks the window's close button.</summary>
    public void RequestClose() => Send(new InputEvent(InputEventKind.CloseRequested));

    /// <inheritdoc/>
    protected override void Release(bool hadFocus)
    {
        // Closing a focused window hands the focus back to the game window.
        if (hadFocus) _runtime.EnqueueInput(new InputEvent(InputEventKind.FocusGained));
    }
}
