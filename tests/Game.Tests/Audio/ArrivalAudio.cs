using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Tests.Audio;

/// <summary>The arrival scene with the switches stored beforehand (null leaves a key absent).</summary>
internal static class ArrivalAudio
{
    public const string Area = "ArrivalRoot/Canvas/SettingsArea";

    public static GameFixture Arrive(int? music = null, int? effect = null)
    {
        var game = new GameFixture(loadFirstScene: false);
        if (music is int m) game.Runtime.Preferences.SetInt("IsMusicOpen", m);
        if (effect is int e) game.Runtime.Preferences.SetInt("IsEffectOpen", e);
        game.LoadScene("NoticNote");
        game.Host.Step();
        return game;
    }

    public static GameObject MusicMark(this GameFixture g) => g.Find(Area + "/Btn_Music/On_obj");
    public static GameObject EffectMark(this GameFixture g) => g.Find(Area + "/Btn_Effect/On_obj");
    public static AudioSource Music(this GameFixture g) => g.Find("MusicPlayer").GetComponent<AudioSource>()!;
    public static AudioSource Effect(this GameFixture g) => g.Find(Area + "/Btn_PlayEffect").GetComponent<AudioSource>()!;

    /// <summary>Loudest sample mixed while running <paramref name="seconds"/> more.</summary>
    public static float PeakWhile(this GameFixture g, double seconds)
    {
        int from = g.Audio.FrameCount;
        g.StepSeconds(seconds);
        return g.Audio.Peak(from, g.Audio.FrameCount);
    }
}
