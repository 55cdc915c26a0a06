using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Routines;

namespace Tembrix.Platform.Tests.World;

/// <summary>Runs an action at the end of its first frame, after the frame has been presented.</summary>
internal sealed class EndOfFrameProbe : Component
{
    public Action? AtEndOfFrame { get; set; }

    protected internal override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.EndOfFrame;
        AtEndOfFrame?.Invoke();
    }
}
