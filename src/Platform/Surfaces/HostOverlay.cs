using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Surfaces;

/// <summary>The overlay stage of a runtime: offers input top surface first and draws bottom to top.</summary>
public sealed class HostOverlay : IHostOverlay
{
    private readonly List<IHostSurface> _surfaces = new();
    private readonly List<IHostSurface> _snapshot = new();
    private readonly Action<string> _logError;

    /// <summary>Creates an empty overlay; failures of a surface are reported to <paramref name="logError"/>.</summary>
    public HostOverlay(Action<string> logError)
    {
        _logError = logError;
        Canvas = new HostCanvas(new DrawList());
    }

    /// <summary>The canvas of the last frame (empty when nothing is shown).</summary>
    public HostCanvas Canvas { get; }

    /// <inheritdoc/>
    public bool Showing => _surfaces.Count > 0;

    /// <inheritdoc/>
    public void Show(IHostSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
    }

    /// <inheritdoc/>
    public void Hide(IHostSurface surface) => _surfaces.Remove(surface);

    /// <summary>Offers an event to the shown surfaces, top first; true when one consumed it.</summary>
    public bool HandleInput(in InputEvent inputEvent)
    {
        if (_surfaces.Count == 0) return false;
        // A surface may hide itself (or show another) while it handles the event.
        _snapshot.Clear();
        _snapshot.AddRange(_surfaces);
        for (int i = _snapshot.Count - 1; i >= 0; i--)
        {
            try
            {
                if (_snapshot[i].HandleInput(inputEvent)) return true;
            }
            catch (Exception e)
            {
                _logError($"overlay input handling failed: {e}");
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Draws the shown surfaces into <see cref="Canvas"/> over a transparent background;
    /// <paramref name="textScale"/> is the window pixels per canvas pixel it will be shown at.
    /// </summary>
    public void Draw(int width, int height, float textScale = 1f)
    {
        Canvas.Begin(width, height, new Color(0, 0, 0, 0), textScale);
        _snapshot.Clear();
        _snapshot.AddRange(_surfaces);
        foreach (IHostSurface surface in _snapshot)
        {
            try
            {
                surface.Draw(Canvas);
            }
            catch (Exception e)
            {
                _logError($"overlay drawing failed: {e}");
            }
            Canvas.Clip = null;
        }
    }
}
