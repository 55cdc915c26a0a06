namespace Tembrix.Platform.Routines;

/// <summary>
/// Yield values for routines. <c>yield return null</c> or <see cref="NextFrame"/> waits one
/// frame; <see cref="Seconds"/> waits game time; <see cref="EndOfFrame"/> resumes after the
/// frame has been presented; an <see cref="IAwaitable"/> waits for it; a nested
/// <see cref="System.Collections.IEnumerator"/> runs as a child routine and is waited for.
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame.</summary>
    public static readonly object NextFrame = new NextFrameMarker();

    /// <summary>Resume after the frame has been presented (captures see this frame).</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed. Cache it to avoid an allocation per wait.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    private sealed class NextFrameMarker { public override string ToString() => "next frame"; }
    private sealed class EndOfFrameMarker { public override string ToString() => "end of frame"; }
}
