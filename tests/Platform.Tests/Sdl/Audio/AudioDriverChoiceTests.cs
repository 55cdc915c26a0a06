using Tembrix.Platform.Sdl.Audio;

namespace Tembrix.Platform.Tests.Sdl.Audio;

public class AudioDriverChoiceTests
{
    [Theory]
    [InlineData(null, true, true, true, null)]        // PipeWire answers: SDL's own order starts with it
    [InlineData(null, false, true, true, "pulseaudio")]
    [InlineData(null, false, false, true, "alsa")]
    [InlineData(null, false, false, false, "")]       // nothing to open: SDL is not asked at all
    [InlineData("dummy", false, false, false, null)]  // the player's SDL_AUDIO_DRIVER stands
    public void TheDriverFollowsWhatTheMachineCanAnswer(string? requested, bool pipeWire, bool pulse, bool cards, string? expected)
    {
        string? driver = AudioDriverChoice.Choose(new AudioDriverChoice.Facts(requested, pipeWire, pulse, cards), out string reason);
        Assert.Equal(expected, driver);
        Assert.Equal(expected == "", reason.Length > 0);
    }
}
