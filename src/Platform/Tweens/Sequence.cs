using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>
/// Tweens and callbacks placed on one time line: <see cref="Append"/> after the end of
/// what is there, <see cref="Join"/> in parallel with the last appended step, callbacks
/// at the current end.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = new();
    private float _lastAppendStart;

    /// <summary>Creates an empty sequence; <paramref name="owner"/>'s destruction stops it.</summary>
    public Sequence(EngineObject? owner) : base(owner, 0f) { }

    /// <summary>Adds a tween after the current end.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Place(tween, Duration);
    }

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastAppendStart);

    /// <summary>Adds a tween at an absolute offset from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(tween, Math.Max(atSeconds, 0f));

    /// <summary>Adds an action at the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _steps.Add(new Step(null, callback, Duration));
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += Math.Max(seconds, 0f);
        return this;
    }

    private Sequence Place(Tween tween, float at)
    {
        if (tween.InSequence) throw new InvalidOperationException("a tween can be placed in one sequence only");
        tween.InSequence = true;
        _steps.Add(new Step(tween, null, at));
        Duration = Math.Max(Duration, at + tween.Duration);
        return this;
    }

    /// <inheritdoc/>
    protected override void Begin() { }

    /// <inheritdoc/>
    protected override void Apply(float eased) { }

    // Steps run on the sequence's own linear time line; its easing does not apply.
    private protected override void Advance(double elapsed, float eased)
    {
        // At the end every step must finish, whatever float rounding did to the offsets.
        bool finishing = eased >= 1f && elapsed >= Duration;
        foreach (Step step in _steps)
        {
            if (step.Done || (!finishing && elapsed + 1e-9 < step.At)) continue;
            if (step.Tween is not null) step.Done = step.Tween.Run(finishing ? double.PositiveInfinity : elapsed - step.At);
            else
            {
                step.Done = true;
                GuardedCall.Run(step.Callback, null, this, static s => $"callback of a sequence{s.OnWhat()}");
            }
        }
    }

    private sealed class Step(Tween? tween, Action? callback, float at)
    {
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public float At { get; } = at;
        public bool Done { get; set; }
    }
}
