using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Audio;

/// <summary>
/// Starts its object's music 6 s after the scene starts. It does not read the switch: a follower
/// on the same object has already run (enable comes before start) and a disabled source stays silent.
/// </summary>
public sealed class MusicDelay : Component
{
    public const float DelaySeconds = 6.0f;

    protected override void OnStart() => GetComponent<AudioSource>()?.PlayDelayed(DelaySeconds);
}
