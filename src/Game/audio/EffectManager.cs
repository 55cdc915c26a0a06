namespace Tembrix.Game.Audio;

/// <summary>Effect follower: its source plays only while "IsEffectOpen" holds 0.</summary>
public sealed class EffectManager : SwitchFollower
{
    protected override string Key => AudioManager.EffectKey;
}
