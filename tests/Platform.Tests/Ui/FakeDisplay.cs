using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Tests.Ui;

internal sealed class FakeDisplay(int width, int height) : IDisplay
{
    public int ScreenWidth => width;
    public int ScreenHeight => height;
    public int DisplayWidth => width;
    public int DisplayHeight => height;
    public bool FullScreen => false;
    public int TargetFrameRate { get; set; }
    public bool KeepAwake { get; set; }
    public void SetResolution(int w, int h, bool fullScreen) { }
}
