namespace Tembrix.Platform.Hosting;

/// <summary>Opens links in the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https link; other schemes are refused. False when nothing was opened.</summary>
    bool Open(string url);
}
