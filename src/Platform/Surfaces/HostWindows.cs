using Tembrix.Platform.Input;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// The second windows of a host: a service (<c>Runtime.Services.Get&lt;HostWindows&gt;()</c>)
/// that opens them; the runtime routes their input by window id and draws their content every
/// frame, after the game's draw list.
/// </summary>
/// <example>
/// <code>
/// HostWindow window = Runtime.Services.Get&lt;HostWindows&gt;().Open(
///     new HostWindowOptions { Title = "登录", Width = 480, Height = 320 }, signInContent);
/// window.Closed += _ => ...;
/// </code>
/// </example>
public abstract class HostWindows
{
    private readonly List<HostWindow> _open = new();
    private readonly List<HostWindow> _snapshot = new();

    /// <summary>The windows open now, in the order they were opened.</summary>
    public IReadOnlyList<HostWindow> OpenWindows => _open;

    /// <summary>Opens a window showing <paramref name="content"/> and gives it the focus.</summary>
    /// <exception cref="InvalidOperationException">The native window could not be made.</exception>
    public HostWindow Open(HostWindowOptions options, IHostSurface content)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        HostWindow window = CreateWindow(options, content);
        _open.Add(window);
        window.Closed += w => _open.Remove(w);
        window.Raise();
        return window;
    }

    /// <summary>Makes the native window (or its double).</summary>
    protected abstract HostWindow CreateWindow(HostWindowOptions options, IHostSurface content);

    /// <summary>The open window with this id, or null.</summary>
    public HostWindow? Find(uint id)
    {
        foreach (HostWindow w in _open)
            if (w.Id == id) return w;
        return null;
    }

    /// <summary>Closes every open window (the game is ending).</summary>
    public void CloseAll()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_open);
        foreach (HostWindow w in _snapshot) w.Close();
    }

    internal void Route(in InputEvent e, Action<string> logError) => Find(e.WindowId)?.Deliver(e, logError);

    internal void DrawAll(Action<string> logError)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_open);
        foreach (HostWindow w in _snapshot)
            if (w.IsOpen) w.DrawContent(logError);
    }
}
