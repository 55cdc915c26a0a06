namespace Tembrix.Platform.Hosting;

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    /// <summary>Current clipboard text, empty when it holds none.</summary>
    string GetText();
    /// <summary>Replaces the clipboard text.</summary>
    void SetText(string text);
}
