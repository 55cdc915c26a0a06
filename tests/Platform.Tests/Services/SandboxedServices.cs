using Tembrix.Platform.Hosting;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

internal static class SandboxedServices
{
    /// <summary>
    /// Registers the desktop services with a data folder of the test's own: the default one is
    /// the player's, where the rating popup writes its file at start, and test processes running
    /// side by side would collide on it.
    /// </summary>
    public static TempFolder ComposeSandboxed(this SdlServices services, out Runtime runtime)
    {
        var data = new TempFolder();
        runtime = RuntimeComposition.Compose(services, GameSettings.FromValues(new Dictionary<string, string?> { [GameSettings.DataDirKey] = data.Path }));
        return data;
    }
}
