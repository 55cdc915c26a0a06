namespace Tembrix.Platform.Hosting;

/// <summary>A browser double: records the links it was asked to open and applies the same scheme rule as the desktop.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Links that were accepted, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Links that were refused.</summary>
    public List<string> Refused { get; } = new();

    /// <summary>Refuses every link, as a machine whose browser cannot be started does.</summary>
    public bool Offline { get; set; }

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (!Offline && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _opened.Add(url);
            return true;
        }
        Refused.Add(url);
        return false;
    }
}
