using Tembrix.Game.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;
using static Tembrix.Game.Tests.Audio.ArrivalAudio;

namespace Tembrix.Game.Tests.Audio;

public class SwitchTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(2, null, false, true)]
    [InlineData(-1, 2, false, false)]
    public void TheStoredSwitchesDecideTheMarksAndTheFollowers(int? music, int? effect, bool musicOn, bool effectOn)
    {
        using var game = Arrive(music, effect);
        Assert.Equal((musicOn, effectOn), (game.MusicMark().ActiveSelf, game.EffectMark().ActiveSelf));
        Assert.Equal((musicOn, effectOn), (game.Music().Enabled, game.Effect().Enabled));
        game.AssertNoErrors();
    }

    [Fact]
    public void AClickFlipsOnlyTheMarkAndTheStoreAndReachesTheSourceAtTheNextLoad()
    {
        using var game = Arrive();
        Assert.True(game.PeakWhile(6.5) > 0.01f, "music did not start");

        game.ClickOn(game.Find(Area + "/Btn_Music"));
        Assert.False(game.MusicMark().ActiveSelf);
        Assert.Equal(1, game.Runtime.Preferences.GetInt("IsMusicOpen", -9));
        Assert.True(game.PeakWhile(0.5) > 0.01f, "music playing at the click must play on");
        Assert.True(game.EffectMark().ActiveSelf);

        game.LoadScene("NoticNote");
        Assert.False(game.Music().Enabled);
        Assert.Equal(0f, game.PeakWhile(7));

        game.Host.Step();
        game.ClickOn(game.Find(Area + "/Btn_Music"));
        Assert.True(game.MusicMark().ActiveSelf);
        Assert.Equal(0, game.Runtime.Preferences.GetInt("IsMusicOpen", -9));
    }

    [Fact]
    public void AStrangeStoredValueCountsAsOffAndTheNextClickSwitchesOn()
    {
        using var game = Arrive(effect: 2);
        game.ClickOn(game.Find(Area + "/Btn_Effect"));
        Assert.True(game.EffectMark().ActiveSelf);
        Assert.Equal(0, game.Runtime.Preferences.GetInt("IsEffectOpen", -9));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    public void TheDelayedMusicStartsAfterSixSecondsOnlyWhenMusicIsOn(int? music, bool heard)
    {
        using var game = Arrive(music);
        Assert.Equal(0f, game.PeakWhile(5.9));
        float after = game.PeakWhile(1.0);
        Assert.True(heard ? after > 0.01f : after == 0f, $"peak {after} after 6 s");
        Assert.Equal(heard, game.Music().IsPlaying);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    public void TheEffectButtonClicksOnlyWhenEffectsAreOn(int? effect, bool heard)
    {
        // Music off, so the mix holds nothing but the effect.
        using var game = Arrive(music: 1, effect: effect);
        game.ClickOn(game.Find(Area + "/Btn_PlayEffect"));
        float peak = game.PeakWhile(0.1);
        Assert.True(heard ? peak > 0.1f : peak == 0f, $"peak {peak}");
    }

    public static TheoryData<string, Action<GameObject, AudioManager>> BadViews() => new()
    {
        { "no buttons assigned", (_, _) => { } },
        { "buttons without an On_obj child", (root, view) =>
            {
                view.EffectBtn = GameObject.CreateUi("Effect", root.Transform).AddComponent<Button>();
                view.MusicBtn = GameObject.CreateUi("Music", root.Transform).AddComponent<Button>();
            } },
    };

    [Theory]
    [MemberData(nameof(BadViews))]
    public void AViewThatIsNotWiredSaysSoAndStoresNothing(string name, Action<GameObject, AudioManager> wire)
    {
        using var game = new GameFixture(loadFirstScene: false);
        GameObject root = GameObject.CreateUiRoot("View");
        root.SetActive(false);
        AudioManager view = root.AddComponent<AudioManager>();
        wire(root, view);
        root.SetActive(true);
        game.Host.Step();

        Assert.True(game.Log.Contains(LogLevel.Warning, "not wired"), name);
        Assert.Null(view.MusicOnObj);
        Assert.False(game.Runtime.Preferences.HasKey("IsMusicOpen"));
    }
}
