using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Surfaces;

/// <summary>A surface that fills a rectangle, records what it receives and consumes what the test says.</summary>
internal sealed class ScriptedSurface : IHostSurface
{
    public Func<InputEvent, bool> Consumes { get; init; } = _ => true;
    public RectF Fill { get; init; } = new(0, 0, 100, 100);
    public HostText? Label { get; init; }
    public RectF LabelBox { get; init; }
    public bool ThrowOnDraw { get; set; }
    public List<InputEvent> Received { get; } = new();
    public List<(int Width, int Height)> Draws { get; } = new();

    public void Draw(HostCanvas canvas)
    {
        if (ThrowOnDraw) throw new InvalidOperationException("broken surface");
        Draws.Add((canvas.Width, canvas.Height));
        canvas.FillRect(Fill, new Color(1, 0, 0, 1));
        if (Label is not null) canvas.DrawText(Label, LabelBox);
    }

    public bool HandleInput(in InputEvent inputEvent)
    {
        Received.Add(inputEvent);
        return Consumes(inputEvent);
    }
}
