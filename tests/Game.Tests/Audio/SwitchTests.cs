using Tembrix.Game.Audio;
using Tembrix.Platform.Audio;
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

    public static TheoryData<string, Action<AudioManager>> BadViews() => new()
    {
        { "no buttons assigned", view => { view.EffectBtn = null; view.MusicBtn = null; } },
        { "the music button not assigned", view => view.MusicBtn = null },
        { "the effect button's mark not its direct child", view =>
            {
                Transform mark = view.EffectBtn!.Transform.FindDirectChild(AudioManager.MarkName)!;
                var between = GameObject.CreateUi("Frame", view.EffectBtn.Transform);
                mark.SetParent(between.Transform);
            } },
    };

    [Theory]
    [MemberData(nameof(BadViews))]
    public void AViewThatIsNotWiredSaysSoAndItsButtonsChangeNothing(string name, Action<AudioManager> unwire)
    {
        using var game = new GameFixture(loadFirstScene: false);
        var load = game.Runtime.Scenes.LoadScene("NoticNote");
        GameObject musicMark = null!, effectMark = null!;
        // Loaded but not started yet: the view meets its broken wiring at its start step.
        load.Completed += _ =>
        {
            var view = game.Runtime.FindFirst<AudioManager>()!;
            musicMark = view.MusicBtn!.Transform.FindDirectChild(AudioManager.MarkName)!.GameObject;
            effectMark = view.EffectBtn!.Transform.FindDirectChild(AudioManager.MarkName)!.GameObject;
            unwire(view);
        };
        game.StepUntil(() => load.IsDone, 0.2, "the arrival screen");
        game.Host.Step();
        (bool, bool) marks = (musicMark.ActiveSelf, effectMark.ActiveSelf);

        game.ClickOn(game.Find(Area + "/Btn_Music"));
        game.ClickOn(game.Find(Area + "/Btn_Effect"));

        Assert.True(game.Log.Contains(LogLevel.Warning, "not wired"), name);
        Assert.Equal(marks, (musicMark.ActiveSelf, effectMark.ActiveSelf));
        Assert.False(game.Runtime.Preferences.HasKey("IsMusicOpen"), name);
        Assert.False(game.Runtime.Preferences.HasKey("IsEffectOpen"), name);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData("Btn_Music", "MusicPlayer")]
    [InlineData("Btn_Effect", "ArrivalRoot/Canvas/SettingsArea/Btn_PlayEffect")]
    public void AFollowerAppliesTheSwitchAgainWhenItsObjectIsActivatedAgain(string button, string sourceObject)
    {
        using var game = Arrive();
        GameObject holder = game.Find(sourceObject);
        AudioSource source = holder.GetComponent<AudioSource>()!;

        game.ClickOn(game.Find($"{Area}/{button}"));
        Assert.True(source.Enabled, "a click reaches the source only at its next activation");
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.False(source.Enabled);

        game.ClickOn(game.Find($"{Area}/{button}"));
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(source.Enabled);
    }

    public static TheoryData<string, Func<GameObject, Component>> SourcelessHelpers() => new()
    {
        { "the delayed start", go => go.AddComponent<MusicDelay>() },
        { "the music follower", go => go.AddComponent<MusicManager>() },
        { "the effect follower", go => go.AddComponent<EffectManager>() },
    };

    [Theory]
    [MemberData(nameof(SourcelessHelpers))]
    public void AnAudioHelperOnAnObjectWithoutASourceDoesNothing(string name, Func<GameObject, Component> add)
    {
        using var game = Arrive(music: 1, effect: 1);
        Component helper = add(new GameObject("Silent"));
        float peak = game.PeakWhile(MusicDelay.DelaySeconds + 1);

        Assert.Equal(0f, peak);
        Assert.False(helper.IsDestroyed, name);
        game.AssertNoErrors();
    }
}
