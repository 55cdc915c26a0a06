using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;

namespace Tembrix.Bench.Objects;

/// <summary>
/// Keeps one scale tween running: either a short one started again on completion (a new
/// tween object each time, as game code loops), or one tween far longer than the run.
/// </summary>
internal sealed class TweenLoop : Component
{
    private Action _restart = null!;
    private bool _up;

    public float Seconds { get; set; } = 1f;
    public float Scale { get; set; } = 1.2f;
    public bool Restart { get; set; } = true;
    public long Plays { get; private set; }

    /// <summary>Tweens started by every loop in the process (read on the main thread only).</summary>
    public static long AllPlays { get; private set; }

    protected internal override void OnStart()
    {
        _restart = Play;
        Play();
    }

    private void Play()
    {
        _up = !_up;
        Vector3 to = _up ? new Vector3(Scale) : Vector3.One;
        if (Restart)
        {
            Plays++;
            AllPlays++;
            Transform.TweenScale(to, Seconds).OnComplete(_restart);
        }
        else
        {
            Transform.TweenScale(to, 1_000_000f);
        }
    }
}
