using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// The desktop's native sign-in: a second window above the game window with the
/// <see cref="SignInForm"/>, drawn by the host and not by the game's UI. While it is open the
/// game is paused as it is on a phone while the login app is in front; closing it resumes it.
/// </summary>
internal sealed unsafe class SdlSignInWindow : ISignInPrompt, ISecondWindow
{
    private readonly SdlHost _host;
    private readonly SdlInputMapper _input = new();
    private readonly DrawList _list = new();
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlTextureCache? _textures;
    private SignInForm? _form;
    private long _frames;

    public SdlSignInWindow(SdlHost host) => _host = host;

    /// <inheritdoc/>
    public bool IsOpen => _form is { IsOpen: true };

    /// <summary>The open form (tests and captures).</summary>
    internal SignInForm? Form => _form;

    /// <inheritdoc/>
    public SDL_Window* Window => _window;

    /// <inheritdoc/>
    public void Open(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (IsOpen) return;
        _window = SDL_CreateWindow(SignInForm.WindowTitle, SignInForm.Width, SignInForm.Height, 0);
        if (_window == null)
        {
            _host.Log($"cannot open the sign-in window: {SDL_GetError()}", true);
            // No window means no sign-in: the login fails instead of waiting for ever.
            answer("");
            return;
        }
        _renderer = SDL_CreateRenderer(_window, _host.RendererName);
        if (_renderer == null) _renderer = SDL_CreateRenderer(_window, "software");
        if (_renderer == null)
        {
            _host.Log($"cannot draw the sign-in window: {SDL_GetError()}", true);
            SDL_DestroyWindow(_window);
            _window = null;
            answer("");
            return;
        }
        SDL_SetRenderLogicalPresentation(_renderer, SignInForm.Width, SignInForm.Height, SDL_RendererLogicalPresentation.SDL_LOGICAL_PRESENTATION_LETTERBOX);
        _textures = new SdlTextureCache(_renderer, _host.Log);
        _form = new SignInForm(reply =>
        {
            Close();
            answer(reply);
        }, () => _host.Clipboard.GetText());
        PlaceOverGame();
        SDL_StartTextInput(_window);
        SDL_RaiseWindow(_window);
        _host.AddSecondWindow(this);
    }

    // Above the game window and centred on it, as the login app covers the game on a phone.
    private void PlaceOverGame()
    {
        SDL_Window* game = _host.GameWindow;
        if (game == null) return;
        SDL_SetWindowParent(_window, game);
        SDL_SetWindowModal(_window, true);
        int x, y, w, h;
        if (!SDL_GetWindowPosition(game, &x, &y) || !SDL_GetWindowSize(game, &w, &h)) return;
        SDL_SetWindowPosition(_window, x + (w - SignInForm.Width) / 2, y + (h - SignInForm.Height) / 2);
    }

    /// <inheritdoc/>
    public void Handle(in SDL_Event e)
    {
        if (_form is null) return;
        var type = (SDL_EventType)e.type;
        if (type == SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
        {
            _form.Cancel();
            return;
        }
        SDL_Event copy = e;
        // Mouse positions into the form's pixels, whatever size the window has.
        SDL_ConvertEventToRenderCoordinates(_renderer, &copy);
        var identity = Letterbox.Fit(SignInForm.Width, SignInForm.Height, SignInForm.Width, SignInForm.Height);
        if (_input.TryMap(copy, identity, SignInForm.Width, SignInForm.Height, out InputEvent mapped)
            && mapped.Kind is not (InputEventKind.FocusLost or InputEventKind.FocusGained or InputEventKind.Quit))
            _form.HandleInput(mapped);
    }

    /// <inheritdoc/>
    public void Present(double timeSeconds)
    {
        if (_form is null || _renderer == null) return;
        _form.Draw(_list, timeSeconds);
        SdlDrawing.Draw(_renderer, _textures!, _list, ++_frames, SignInForm.Width, SignInForm.Height);
        SDL_RenderPresent(_renderer);
        _textures!.Sweep(_frames);
    }

    private void Close()
    {
        _host.RemoveSecondWindow(this);
        if (_window != null) SDL_StopTextInput(_window);
        _textures?.Clear();
        _textures = null;
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        _renderer = null;
        if (_window != null) SDL_DestroyWindow(_window);
        _window = null;
        _form = null;
    }
}
