using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>
/// A change of one value over game time. It starts at the frame time of its creation
/// (or at its place in a sequence), takes its start value when it first runs, and
/// stops quietly when its target is destroyed.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _begun;

    /// <summary>Creates a tween of <paramref name="duration"/> seconds on <paramref name="target"/>.</summary>
    protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(duration, 0f);
    }

    /// <summary>The object whose destruction stops the tween (null: none).</summary>
    public EngineObject? Target { get; }
    /// <summary>Length in seconds of game time.</summary>
    public float Duration { get; protected set; }
    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>True once it reached its end (completion action run) or was killed.</summary>
    public bool IsDone { get; private set; }
    /// <summary>True when it was killed or its target destroyed before the end.</summary>
    public bool WasKilled { get; private set; }

    internal double StartTime;
    internal bool InSequence;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Adds an action run once when the tween reaches its end.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and runs the completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete)
        {
            Run(Duration);
            return;
        }
        IsDone = true;
        WasKilled = true;
    }

    /// <summary>" on 'name'" of the target, for log lines.</summary>
    private protected string OnWhat() => Target is null ? "" : $" on '{Target.Name}'";

    /// <summary>Captures the start value; called at the first step.</summary>
    protected abstract void Begin();

    /// <summary>Applies progress <paramref name="eased"/> (eased 0..1; may overshoot with some curves).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Applies the state at <paramref name="elapsed"/> seconds; by default the eased value.</summary>
    private protected virtual void Advance(double elapsed, float eased) => Apply(eased);

    /// <summary>Advances to <paramref name="elapsed"/> seconds since the start; true when done.</summary>
    internal bool Run(double elapsed)
    {
        if (IsDone) return true;
        if (Target is not null && Target.IsDestroyed)
        {
            IsDone = true;
            WasKilled = true;
            return true;
        }
        if (elapsed < 0) return false;
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        float t = Duration <= 0f ? 1f : (float)Math.Min(elapsed / Duration, 1.0);
        Advance(t >= 1f ? Duration : elapsed, t >= 1f ? 1f : Easing.Evaluate(Ease, t));
        if (t < 1f) return false;
        IsDone = true;
        // Reported to the runtime being stepped: tweens keep no field for it, they are made often.
        GuardedCall.Run(_onComplete, null, this, static t => $"completion of {t.GetType().Name}{t.OnWhat()}");
        return true;
    }
}
