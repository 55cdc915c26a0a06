using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

public class RendererChoiceTests
{
    [Theory]
    [InlineData("auto", true, "x11", "opengl")]
    [InlineData("auto", false, "x11", "software")]
    [InlineData("AUTO", false, "offscreen", "software")]
    [InlineData("auto", false, "wayland", "opengl")]    // software costs more than GL in software there
    [InlineData("auto", true, "wayland", "opengl")]
    [InlineData("opengl", false, "x11", "opengl")]      // asked for by name: kept, the host falls back if it fails
    [InlineData("software", true, "wayland", "software")]
    [InlineData("vulkan", false, "x11", "vulkan")]
    public void Auto_draws_with_the_gpu_where_there_is_one_and_with_gl_on_wayland(string requested, bool gpu, string video, string expected)
    {
        Assert.Equal(expected, RendererChoice.Resolve(requested, () => gpu, video));
    }

    [Fact]
    public void A_gpu_is_a_render_node_under_the_dri_folder()
    {
        using var folder = new TempFolder();
        string dri = folder.File("dri");

        Assert.False(RendererChoice.MachineHasGpu(isLinux: true, dri));   // no folder: a container or VM without one
        Directory.CreateDirectory(dri);
        File.WriteAllText(Path.Combine(dri, "card0"), "");
        Assert.False(RendererChoice.MachineHasGpu(isLinux: true, dri));   // a display card alone renders nothing
        File.WriteAllText(Path.Combine(dri, "renderD128"), "");
        Assert.True(RendererChoice.MachineHasGpu(isLinux: true, dri));
        Assert.True(RendererChoice.MachineHasGpu(isLinux: false, folder.File("none")));
    }
}
