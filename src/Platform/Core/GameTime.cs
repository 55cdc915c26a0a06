namespace Tembrix.Platform.Core;

/// <summary>
/// Game time, owned by the frame loop and advanced once per frame. Routines,
/// timers and tweens run on the scaled time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds of the running frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Unscaled seconds of the running frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the runtime started, at the start of this frame.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public long FrameCount { get; private set; }
    /// <summary>Factor from unscaled to scaled time (0 pauses game time).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
