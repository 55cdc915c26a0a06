using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>Text entry without an IME, for tests: records each start and stop and the last field area.</summary>
public sealed class RecordingTextInput : ITextInput
{
    /// <summary>"start" and "stop", in the order they came.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The field area of the last start, in device-screen pixels.</summary>
    public RectI LastArea { get; private set; }

    /// <summary>The caret x of the last start.</summary>
    public int LastCaretX { get; private set; }

    /// <inheritdoc/>
    public bool Active { get; private set; }

    /// <inheritdoc/>
    public void Start(RectI area, int caretX)
    {
        LastArea = area;
        LastCaretX = caretX;
        Active = true;
        Calls.Add("start");
    }

    /// <inheritdoc/>
    public void Stop()
    {
        Active = false;
        Calls.Add("stop");
    }
}
