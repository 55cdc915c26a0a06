using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Ui;

internal sealed class RecordingTextInput : ITextInput
{
    public List<string> Calls { get; } = new();
    public RectI LastArea { get; private set; }
    public bool Active { get; private set; }

    public void Start(RectI area, int caretX)
    {
        LastArea = area;
        Active = true;
        Calls.Add("start");
    }

    public void Stop()
    {
        Active = false;
        Calls.Add("stop");
    }
}
