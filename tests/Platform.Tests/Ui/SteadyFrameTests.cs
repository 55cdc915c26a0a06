using Tembrix.Platform.Hosting;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class SteadyFrameTests
{
    [Fact]
    public void SteadyFramesOfTheToolkitSceneAllocateNothing()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        UiSystem.Install(runtime);
        InputField field = ToolkitScene.Build();
        field.ActivateInputField();
        host.Step(10); // glyphs rasterised, buffers grown

        // Two seconds: the caret blinks, nothing else changes.
        long allocated = ThreadAllocations.During(() => host.Step(120));

        Assert.Equal(0, allocated);
        Assert.True(runtime.DrawList.VertexCount > 100);
    }
}
