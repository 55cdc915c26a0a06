using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Surfaces;

/// <summary>
/// A second native window (a sign-in window, say) with its own renderer. Its content is an
/// <see cref="IHostSurface"/> drawn every frame in window points; its events carry its
/// <see cref="Id"/> and go to the content only, never to the game. Focus moving from the game
/// window to it sends the game's pause hook true, and back false.
/// </summary>
public abstract class SecondWindow
{
    private readonly Color _background;

    /// <summary>Sets the window up; hosts create windows through <see cref="SecondWindows.Open"/>.</summary>
    protected SecondWindow(uint id, SecondWindowOptions options, IHostSurface content)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(content);
        Id = id;
        Title = options.Title;
        Width = options.Width;
        Height = options.Height;
        Content = content;
        _background = options.Background;
        Canvas = new HostCanvas(new DrawList());
    }

    /// <summary>The window id its events carry (never 0, which is the game window).</summary>
    public uint Id { get; }

    /// <summary>The title in the window's frame.</summary>
    public string Title { get; }

    /// <summary>Width of the canvas, the size the content is laid out at (the host shows it scaled to its window).</summary>
    public int Width { get; }

    /// <summary>Height of the canvas.</summary>
    public int Height { get; }

    /// <summary>What the window shows and who receives its input.</summary>
    public IHostSurface Content { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; private set; }

    /// <summary>False once closed (by <see cref="Close"/> or by the player).</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The canvas of the last frame.</summary>
    public HostCanvas Canvas { get; }

    /// <summary>
    /// Text input of this window (SDL text input per window): start it when a field of the
    /// content takes focus, with the field's area in window points; typed and composed text
    /// then arrives at the content as <see cref="InputEventKind.TextInput"/> and
    /// <see cref="InputEventKind.TextEditing"/> events.
    /// </summary>
    public abstract ITextInput TextInput { get; }

    /// <summary>Runs once when the window closes (after the native window is gone).</summary>
    public event Action<SecondWindow>? Closed;

    /// <summary>Closes the window; safe to call twice.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        bool hadFocus = Focused;
        Focused = false;
        TextInput.Stop();
        Release(hadFocus);
        Closed?.Invoke(this);
    }

    /// <summary>Destroys the native window and its renderer; <paramref name="hadFocus"/> says whether it had the focus.</summary>
    protected abstract void Release(bool hadFocus);

    /// <summary>Brings the window to the front and asks for the focus.</summary>
    public abstract void Raise();

    internal void Deliver(in InputEvent e, Action<string> logError)
    {
        switch (e.Kind)
        {
            case InputEventKind.FocusGained: Focused = true; break;
            case InputEventKind.FocusLost: Focused = false; break;
        }
        bool consumed;
        try
        {
            consumed = Content.HandleInput(e);
        }
        catch (Exception ex)
        {
            logError($"input handling in window '{Title}' failed: {ex}");
            consumed = false;
        }
        // A content that does not take the close request (as a cancel, say) is closed.
        if (e.Kind == InputEventKind.CloseRequested && !consumed) Close();
    }

    /// <summary>Pixels per window point (above 1 on a high-density display); its text is rasterised at it.</summary>
    protected virtual float PixelDensity => 1f;

    internal void DrawContent(Action<string> logError)
    {
        Canvas.Begin(Width, Height, _background, PixelDensity);
        try
        {
            Content.Draw(Canvas);
        }
        catch (Exception ex)
        {
            logError($"drawing window '{Title}' failed: {ex}");
        }
    }
}
