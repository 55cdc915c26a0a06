using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Routines;

/// <summary>
/// Runs the routines of all components. Each frame it looks only at the routines
/// that are running, so its cost follows their number, not the number of objects.
/// </summary>
public sealed class RoutineScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly Runtime _runtime;
    private readonly List<Routine> _active = new(128);
    private readonly List<Routine> _endOfFrame = new(16);
    private readonly List<Routine> _endOfFrameRunning = new(16);

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of routines that have not ended.</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs it to its first yield.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, null);
        if (!owner.IsActiveAndEnabled)
        {
            _runtime.Log.Error($"cannot start a routine on '{owner.Name}' ({owner.GetType().Name}): the component is inactive or disabled");
            routine.IsDone = true;
            routine.WasStopped = true;
            return routine;
        }
        Track(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops a routine and the nested routine it waits for.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.WasStopped = true;
        Finish(routine);
        if (routine.Awaited is Routine child && ReferenceEquals(child.Parent, routine)) Stop(child);
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        List<Routine>? list = owner.Routines;
        if (list is null) return;
        while (list.Count > 0)
        {
            Routine r = list[^1];
            r.WasStopped = true;
            Finish(r);
        }
    }

    private void Track(Routine routine)
    {
        _active.Add(routine);
        (routine.Owner.Routines ??= new List<Routine>(2)).Add(routine);
    }

    private void Finish(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.Owner.Routines?.Remove(routine);
        // Removed from _active lazily by the next frame's compaction.
    }

    internal void RunFrame()
    {
        GameTime time = _runtime.Time;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _active[i];
            if (r.IsDone || !IsReady(r, time)) continue;
            Step(r);
        }
        _active.RemoveAll(static r => r.IsDone);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (Routine r in _endOfFrameRunning)
            if (!r.IsDone) Step(r);
        _endOfFrameRunning.Clear();
    }

    private static bool IsReady(Routine r, GameTime time) => r.WaitKind switch
    {
        RoutineWaitKind.NextFrame => time.FrameCount >= r.ReadyFrame,
        RoutineWaitKind.Seconds => time.Time + TimeEpsilon >= r.ResumeAt,
        RoutineWaitKind.Awaitable => r.Awaited is null || r.Awaited.IsDone,
        _ => false,
    };

    private void Step(Routine r)
    {
        bool moved;
        try
        {
            moved = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"routine of '{r.Owner.Name}' ({r.Owner.GetType().Name}) failed: {e}");
            r.WasStopped = true;
            Finish(r);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!moved)
        {
            Finish(r);
            return;
        }
        GameTime time = _runtime.Time;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case null:
                r.WaitKind = RoutineWaitKind.NextFrame;
                r.ReadyFrame = time.FrameCount + 1;
                break;
            case object o when ReferenceEquals(o, Wait.NextFrame):
                r.WaitKind = RoutineWaitKind.NextFrame;
                r.ReadyFrame = time.FrameCount + 1;
                break;
            case object o when ReferenceEquals(o, Wait.EndOfFrame):
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                break;
            case WaitSeconds w:
                r.WaitKind = RoutineWaitKind.Seconds;
                r.ResumeAt = time.Time + w.Seconds;
                break;
            case IAwaitable a:
                r.WaitKind = RoutineWaitKind.Awaitable;
                r.Awaited = a;
                break;
            case IEnumerator nested:
                var child = new Routine(r.Owner, nested, r);
                r.WaitKind = RoutineWaitKind.Awaitable;
                r.Awaited = child;
                Track(child);
                Step(child);
                break;
            default:
                _runtime.Log.Error($"routine of '{r.Owner.Name}' ({r.Owner.GetType().Name}) yielded an unsupported value of type {r.Body.Current.GetType().FullName}; it was stopped");
                r.WasStopped = true;
                Finish(r);
                break;
        }
    }
}
