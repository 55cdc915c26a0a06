using Tembrix.Platform.Input;
using Tembrix.Platform.Rating;
using Tembrix.Platform.Services;
using static Tembrix.Game.Tests.Audio.ArrivalAudio;

namespace Tembrix.Game.Tests.Device;

public class RateAppTests
{
    private const string Closed = "Popup Closed -> Resume Game";

    [Fact]
    public void TheRateButtonAsksThePopupAndTheLineComesOnlyWhenAShownPopupCloses()
    {
        using var game = Arrive();
        var popup = (RatingPopup)game.Runtime.Services.Get<IRatingPopup>();
        game.ClickOn(game.Find(Area + "/Btn_Rate"));
        Assert.False(popup.IsShowing);
        Assert.Equal(0, game.CountLines(LogLevel.Info, Closed));

        // The third launch of the game.
        popup.Record.Launches = 3;
        game.ClickOn(game.Find(Area + "/Btn_Rate"));
        Assert.True(popup.IsShowing);
        Assert.Equal(0, game.CountLines(LogLevel.Info, Closed));

        game.Host.Send(InputEvent.KeyPress(Key.Escape));
        game.Host.Step();
        Assert.False(popup.IsShowing);
        Assert.Equal(1, game.CountLines(LogLevel.Info, Closed));

        game.ClickOn(game.Find(Area + "/Btn_Rate"));
        Assert.False(popup.IsShowing);
        Assert.Equal(1, game.CountLines(LogLevel.Info, Closed));
        game.AssertNoErrors();
    }
}
