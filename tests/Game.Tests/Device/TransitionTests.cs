using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Audio.ArrivalAudio;

namespace Tembrix.Game.Tests.Device;

public class TransitionTests
{
    [Fact]
    public void TheOverlayFadesOutOverOneAndAHalfSecondsAndIsThenRemoved()
    {
        using var game = Arrive();
        GameObject root = game.Find("TransitionOverlay");
        Image[] images = [game.Find("TransitionOverlay/Veil/Mark").GetComponent<Image>()!,
            game.Find("TransitionOverlay/Veil").GetComponent<Image>()!,
            game.Find("TransitionOverlay/Veil/Glow").GetComponent<Image>()!];
        float[] start = images.Select(i => i.Color.A).ToArray();

        // The scene's trigger calls the fade as the scene starts.
        game.StepSeconds(0.75);
        for (int i = 0; i < 3; i++)
            Assert.InRange(images[i].Color.A, 0.05f * start[i], 0.95f * start[i]);
        Assert.True(root);

        game.StepSeconds(0.75);
        Assert.All(images, i => Assert.Equal(0f, i.Color.A));
        Assert.False(root);
        game.AssertNoErrors();
    }
}
