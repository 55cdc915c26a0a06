using Tembrix.Platform.Hosting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>The system clipboard through SDL.</summary>
internal sealed class SdlClipboard(Action<string, bool> log) : IClipboard
{
    /// <inheritdoc/>
    public string GetText() => SDL_GetClipboardText() ?? "";

    /// <inheritdoc/>
    public void SetText(string text)
    {
        if (!SDL_SetClipboardText(text ?? "")) log($"cannot set the clipboard: {SDL_GetError()}", false);
    }
}
