using Tembrix.Game.Audio;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Device;

/// <summary>
/// Scene logic of the arrival screen: the world's ambient light rises from dark to
/// <see cref="Target"/> over <see cref="Seconds"/>, as the transition overlay fades.
/// </summary>
public sealed class AmbientDawn : Component
{
    public float Target = 1f;
    public float Seconds = 2.5f;

    private double _start;

    protected override void OnStart()
    {
        _start = Time.Time;
        AmbentInt.ambientIntensity = 0f;
    }

    protected override void OnUpdate()
    {
        float t = Seconds > 0f ? (float)Math.Clamp((Time.Time - _start) / Seconds, 0.0, 1.0) : 1f;
        // Ease out, like the rest of the screen's fades.
        AmbentInt.ambientIntensity = Target * (1f - (1f - t) * (1f - t));
        if (t >= 1f) Enabled = false;
    }
}
