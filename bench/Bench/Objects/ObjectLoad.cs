namespace Tembrix.Bench.Objects;

/// <summary>What one run of the object scenario puts in its scene.</summary>
/// <param name="Objects">Scene objects, in roots of <see cref="ObjectsPerRoot"/> (root plus children).</param>
/// <param name="Steppers">Components with a frame step.</param>
/// <param name="Routines">Endless routines.</param>
/// <param name="Timers">Repeating calls by name.</param>
/// <param name="Tweens">Looping scale tweens.</param>
/// <param name="RestartTweens">True: 1 s tweens started again on completion; false: one long tween each.</param>
internal sealed record ObjectLoad(int Objects, int Steppers, int Routines, int Timers, int Tweens, bool RestartTweens = true)
{
    public const int ObjectsPerRoot = 50;

    public string TweenMode => Tweens == 0 ? "-" : RestartTweens ? "restart" : "long";
}
