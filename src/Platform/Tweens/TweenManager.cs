using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tweens;

/// <summary>Runs the tweens on game time, once per frame after the routines.</summary>
public sealed class TweenManager
{
    private readonly GameTime _time;
    private readonly GameLog _log;
    private readonly List<Tween> _running = new(64);

    internal TweenManager(GameTime time, GameLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Tweens that have not ended.</summary>
    public int RunningCount => _running.Count;

    /// <summary>Starts a tween (or sequence) at the current frame time.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        if (tween.InSequence) throw new InvalidOperationException("a tween inside a sequence is run by the sequence");
        tween.StartTime = _time.Time;
        _running.Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>.</summary>
    public int KillAll(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (Tween t in _running)
            if (ReferenceEquals(t.Target, target) && !t.IsDone)
            {
                t.Kill(complete);
                n++;
            }
        return n;
    }

    internal void RunFrame()
    {
        double now = _time.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _running[i];
            if (t.IsDone) continue;
            try
            {
                t.Run(now - t.StartTime);
            }
            catch (Exception e)
            {
                // A tween that cannot apply its value stops; the other tweens of the frame go on.
                t.Kill();
                _log.Error($"{t.GetType().Name}{(t.Target is null ? "" : $" on '{t.Target.Name}'")} failed and was stopped: {e}");
            }
        }
        _running.RemoveAll(static t => t.IsDone);
    }
}
