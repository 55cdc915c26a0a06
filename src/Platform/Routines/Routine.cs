using System.Collections;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Routines;

/// <summary>A running routine: a step-by-step operation owned by a component.</summary>
public sealed class Routine : IAwaitable
{
    internal Routine(Component owner, IEnumerator body, Routine? parent)
    {
        Owner = owner;
        Body = body;
        Parent = parent;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal Routine? Parent { get; }
    internal RoutineWaitKind WaitKind;
    internal double ResumeAt;
    internal IAwaitable? Awaited;
    internal long ReadyFrame;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped before it ended by itself.</summary>
    public bool WasStopped { get; internal set; }
}
