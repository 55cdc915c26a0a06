using System.Runtime.CompilerServices;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

/// <summary>
/// Renders the toolkit scene through the desktop host's software renderer without a display
/// and compares it with the committed image. UPDATE_GOLDEN=1 rewrites the image instead.
/// </summary>
public class GoldenImageTests
{
    [Fact]
    public void ToolkitSceneMatchesTheGoldenImage()
    {
        string golden = GoldenPath("toolkit.png");
        Texture actual = Render();

        string? failure = GoldenImage.Check(actual, golden);
        Assert.True(failure is null, failure);
    }

    private static Texture Render()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"toolkit-{Guid.NewGuid():N}.png");
        var host = new SdlHost(SdlHostOptions.Offscreen((int)ToolkitScene.Screen.X, (int)ToolkitScene.Screen.Y, 3, shot));
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        UiSystem.Install(runtime);
        InputField field = ToolkitScene.Build();
        field.ActivateInputField();
        try
        {
            Assert.Equal(0, host.Run(runtime));
            return PngCodec.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);
}
