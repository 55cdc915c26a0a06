using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>Links to the maker's website, built from <c>Website:BaseAddress</c> and opened in the system browser.</summary>
public static class MakerWebsite
{
    /// <summary>The base address followed by <paramref name="path"/>, or null when the address is not set.</summary>
    public static string? Link(GameSettings? settings, string path)
    {
        string? root = settings?.WebsiteBaseAddress();
        if (root is null) return null;
        // A base written with a closing slash must not give "//" before the path.
        return root.TrimEnd('/') + path;
    }

    /// <summary>Opens the page in the system browser; without a base address or a browser, one warning line.</summary>
    public static void Open(Runtime runtime, string path)
    {
        string? url = Link(runtime.Services.TryGet<GameSettings>(), path);
        if (url is null)
        {
            runtime.Log.Warning($"Website:BaseAddress is not set: '{path}' cannot be opened");
            return;
        }
        IUrlOpener? opener = runtime.Services.TryGet<IUrlOpener>();
        if (opener is null)
        {
            runtime.Log.Warning($"no browser available to open {Tembrix.Platform.Web.LoggedUrl.Of(url)}");
            return;
        }
        opener.Open(url);
    }
}
