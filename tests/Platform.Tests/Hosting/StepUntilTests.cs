using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Tests.Hosting;

public class StepUntilTests
{
    [Theory]
    [InlineData(0, 0)]   // already true: no frame is stepped
    [InlineData(3, 3)]
    [InlineData(6, 6)]   // true on the last frame allowed (0.1 s at 1/60)
    public void Steps_until_the_condition_holds(int trueAfterFrames, int expectedFrames)
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        int frames = 0;
        host.Presented += _ => frames++;

        int stepped = host.StepUntil(() => frames >= trueAfterFrames, 0.1, "the counter");

        Assert.Equal(expectedFrames, stepped);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Gives_up_after_the_game_time_with_what_it_waited_for()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.05f);

        var e = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 0.5, "the door to open"));

        Assert.Contains("the door to open", e.Message);
        Assert.Equal(10, runtime.Time.FrameCount);
    }
}
