using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Audio;

/// <summary>
/// Applies a stored switch to the audio source of its own object each time it is enabled.
/// Only then: a click in the settings view reaches a source at its next scene load or activation.
/// </summary>
public abstract class SwitchFollower : Component
{
    protected abstract string Key { get; }

    protected override void OnEnable()
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source == null) return;
        source.Enabled = Runtime.Preferences.GetInt(Key, 0) == 0;
    }
}
