using Tembrix.Platform.Input;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// The second windows of a host: a service (<c>Runtime.Services.Get&lt;SecondWindows&gt;()</c>)
/// that opens them; the runtime routes their input by window id and draws their content every
/// frame, after the game's draw list.
/// </summary>
/// <example>
/// <code>
/// SecondWindow window = Runtime.Services.Get&lt;SecondWindows&gt;().Open(
///     new SecondWindowOptions { Title = "登录", Width = 480, Height = 320 }, signInContent);
/// window.Closed += _ => ...;
/// </code>
/// </example>
public abstract class SecondWindows
{
    private readonly List<SecondWindow> _open = new();
    private readonly List<SecondWindow> _snapshot = new();

    /// <summary>The windows open now, in the order they were opened.</summary>
    public IReadOnlyList<SecondWindow> OpenWindows => _open;

    /// <summary>Opens a window showing <paramref name="content"/> and gives it the focus.</summary>
    /// <exception cref="InvalidOperationException">The native window could not be made.</exception>
    public SecondWindow Open(SecondWindowOptions options, IHostSurface content)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        SecondWindow window = CreateWindow(options, content);
        _open.Add(window);
        window.Closed += w => _open.Remove(w);
        window.Raise();
        return window;
    }

    /// <summary>Makes the native window (or its double).</summary>
    protected abstract SecondWindow CreateWindow(SecondWindowOptions options, IHostSurface content);

    /// <summary>The open window with this id, or null.</summary>
    public SecondWindow? Find(uint id)
    {
        foreach (SecondWindow w in _open)
            if (w.Id == id) return w;
        return null;
    }

    /// <summary>Closes every open window (the game is ending).</summary>
    public void CloseAll()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_open);
        foreach (SecondWindow w in _snapshot) w.Close();
    }

    internal void Route(in InputEvent e, Action<string> logError) => Find(e.WindowId)?.Deliver(e, logError);

    internal void DrawAll(Action<string> logError)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_open);
        foreach (SecondWindow w in _snapshot)
            if (w.IsOpen) w.DrawContent(logError);
    }
}
