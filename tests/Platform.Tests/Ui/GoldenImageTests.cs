using System.Runtime.CompilerServices;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Ui;
using Tembrix.TestSupport;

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
        TempFolder? data = null;
        try
        {
            return OffscreenCapture.Run(SdlHostOptions.Offscreen((int)ToolkitScene.Screen.X, (int)ToolkitScene.Screen.Y, 3, null), host =>
            {
                data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
                UiSystem.Install(runtime);
                InputField field = ToolkitScene.Build();
                field.ActivateInputField();
                return runtime;
            });
        }
        finally
        {
            data?.Dispose();
        }
    }

    private static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);
}
