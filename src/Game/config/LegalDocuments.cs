using Tembrix.Platform.Assets;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Game.Config;

/// <summary>
/// Opens the terms of use or the privacy policy: on the maker's website when it is set and a
/// browser takes the link, otherwise the game's own copy in a document view on the overlay,
/// so the player can always read what they agree to, offline too.
/// </summary>
public static class LegalDocuments
{
    // The documents are a few kilobytes; anything far larger is not ours.
    private const long MaxBytes = 256 * 1024;

    // One view per game at a time; tests run several games in one process.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, DocumentView> Views = new();

    /// <summary>The document view showing in this game now, if any.</summary>
    public static DocumentView? Showing(Runtime runtime) =>
        Views.TryGetValue(runtime, out DocumentView? view) && view.IsOpen ? view : null;

    /// <summary>Opens <paramref name="url"/> in the browser when it is a web link that opens, else shows the document.</summary>
    public static void Open(Runtime runtime, string? url, LegalDocument document)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(document);
        bool web = url is not null && (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase));
        if (web && runtime.Services.TryGet<IUrlOpener>() is { } opener && opener.Open(url!)) return;
        Show(runtime, document);
    }

    /// <summary>Shows the game's copy of the document (one view at a time).</summary>
    public static void Show(Runtime runtime, LegalDocument document)
    {
        if (Showing(runtime) is not null) return;
        IHostOverlay? overlay = runtime.Services.TryGet<IHostOverlay>();
        string? text = Read(runtime, document);
        if (overlay is null || text is null) return;
        int titleEnd = text.IndexOf('\n');
        string title = titleEnd < 0 ? document.Title : text[..titleEnd].Trim();
        string body = titleEnd < 0 ? text : text[(titleEnd + 1)..].Trim('\r', '\n');
        Views.AddOrUpdate(runtime, new DocumentView(overlay, title, body, () => runtime.Log.Info($"document '{document.Title}' closed")).Show());
        runtime.Log.Info($"document '{document.Title}' shown in the game");
    }

    private static string? Read(Runtime runtime, LegalDocument document)
    {
        AssetStore? assets = runtime.Services.TryGet<AssetStore>();
        if (assets is null)
        {
            runtime.Log.Warning($"no assets to read '{document.AssetPath}' from");
            return null;
        }
        try
        {
            var file = new FileInfo(assets.FullPath(document.AssetPath));
            if (file.Length > MaxBytes)
            {
                runtime.Log.Error($"the document '{document.AssetPath}' is larger than {MaxBytes} bytes");
                return null;
            }
            return File.ReadAllText(file.FullName).Replace("\r\n", "\n", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"the document '{document.AssetPath}' cannot be read: {e.Message}");
            return null;
        }
    }
}
