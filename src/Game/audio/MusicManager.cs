namespace Tembrix.Game.Audio;

/// <summary>Music follower: its source plays only while "IsMusicOpen" holds 0.</summary>
public sealed class MusicManager : SwitchFollower
{
    protected override string Key => AudioManager.MusicKey;
}
