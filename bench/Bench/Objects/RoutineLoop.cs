using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Routines;

namespace Tembrix.Bench.Objects;

/// <summary>Runs one endless routine: a cached timed wait, a little work, one frame's wait.</summary>
internal sealed class RoutineLoop : Component
{
    private WaitSeconds _wait = null!;

    public float WaitSeconds { get; set; } = 0.05f;
    public long Steps { get; private set; }

    protected internal override void OnStart()
    {
        _wait = new WaitSeconds(WaitSeconds);
        StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return _wait;
            Steps++;
            yield return Wait.NextFrame;
        }
    }
}
