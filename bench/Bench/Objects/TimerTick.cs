using Tembrix.Platform.Core;

namespace Tembrix.Bench.Objects;

/// <summary>Has one repeating call by name.</summary>
internal sealed class TimerTick : Component
{
    public float FirstDelay { get; set; }
    public float Interval { get; set; } = 0.05f;
    public long Ticks { get; private set; }

    protected internal override void OnStart() => CallRepeating(nameof(Tick), FirstDelay, Interval);

    private void Tick() => Ticks++;
}
