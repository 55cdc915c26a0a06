using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Native;

/// <summary>
/// The desktop sign-in: a second native window above the game with the <see cref="SignInForm"/>.
/// Opening it takes the focus from the game (its pause hook true), closing it gives it back.
/// Closing the window in any way other than Authorise answers the empty text.
/// </summary>
public sealed class WindowSignInPrompt : ISignInPrompt
{
    private readonly Runtime _runtime;
    private SecondWindow? _window;

    /// <summary>Creates the prompt; the windows come from the runtime's <see cref="SecondWindows"/> service.</summary>
    public WindowSignInPrompt(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>The open window, or null.</summary>
    public SecondWindow? Window => _window is { IsOpen: true } ? _window : null;

    /// <summary>The form in the open window, or null.</summary>
    public SignInForm? Form => (Window?.Content as Clocked)?.Form;

    /// <inheritdoc/>
    public bool IsOpen => Window is not null;

    /// <inheritdoc/>
    public void Open(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        SecondWindows? windows = _runtime.Services.TryGet<SecondWindows>();
        if (windows is null)
        {
            _runtime.Log.Error("no second windows on this host: the sign-in fails");
            answer("");
            return;
        }
        IClipboard? clipboard = _runtime.Services.TryGet<IClipboard>();
        SecondWindow? window = null;
        var form = new SignInForm(reply =>
        {
            window?.Close();
            answer(reply);
        }, () => clipboard?.GetText());
        try
        {
            window = windows.Open(new SecondWindowOptions
            {
                Title = SignInForm.WindowTitle,
                Width = SignInForm.Width,
                Height = SignInForm.Height,
                Background = SignInForm.Backdrop,
            }, new Clocked(form, _runtime));
        }
        catch (InvalidOperationException e)
        {
            _runtime.Log.Error($"cannot open the sign-in window: {e.Message}");
            answer("");
            return;
        }
        // However the window goes (its close button, the game ending), the attempt gets its answer.
        window.Closed += _ => form.Cancel();
        RectF field = SignInForm.TextBox;
        window.TextInput.Start(new RectI((int)field.X, (int)field.Y, (int)field.Width, (int)field.Height), 0);
        _window = window;
    }

    // Gives the form the game's unscaled time for its caret.
    private sealed class Clocked(SignInForm form, Runtime runtime) : IHostSurface
    {
        public SignInForm Form => form;

        public void Draw(HostCanvas canvas)
        {
            form.TimeSeconds = runtime.Time.UnscaledTime;
            form.Draw(canvas);
        }

        public bool HandleInput(in Input.InputEvent inputEvent) => form.HandleInput(inputEvent);
    }
}
