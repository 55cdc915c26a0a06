using Tembrix.Platform.Hosting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>Opens web links in the system browser (SDL starts it without a shell).</summary>
internal sealed class SdlUrlOpener(Action<string, bool> log) : IUrlOpener
{
    private readonly UrlOpenPolicy _policy = new(url => SDL_OpenURL(url), log);

    /// <inheritdoc/>
    public bool Open(string url) => _policy.Open(url);
}
