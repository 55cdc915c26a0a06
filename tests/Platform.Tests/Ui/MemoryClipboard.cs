using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Tests.Ui;

internal sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string GetText() => Text;
    public void SetText(string text) => Text = text;
}
