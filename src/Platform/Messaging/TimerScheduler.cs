using System.Reflection;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Messaging;

/// <summary>
/// Delayed and repeating calls of component operations by name, on game time.
/// Calls run whether or not the component is enabled; they end with the component.
/// </summary>
public sealed class TimerScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new(64);

    internal TimerScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Pending calls.</summary>
    public int PendingCount => _entries.Count;

    internal void Schedule(Component owner, string operation, float delaySeconds, float intervalSeconds)
    {
        MethodInvoker? invoker = OperationCache.Find(owner.GetType(), operation, false);
        if (invoker is null)
        {
            _runtime.Log.Error($"'{owner.Name}' ({owner.GetType().Name}) has no operation '{operation}' to call");
            return;
        }
        _entries.Add(new Entry(owner, operation, invoker, _runtime.Time.Time + Math.Max(delaySeconds, 0f), intervalSeconds));
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (Entry e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (operation is null || e.Operation == operation)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string operation)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Operation == operation) return true;
        return false;
    }

    internal void RunFrame()
    {
        double now = _runtime.Time.Time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (now + TimeEpsilon < e.Due) continue;
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            try
            {
                e.Invoker.Invoke(e.Owner);
            }
            catch (TargetInvocationException ex)
            {
                _runtime.Log.Error($"timed call '{e.Operation}' of '{e.Owner.Name}' failed: {ex.InnerException ?? ex}");
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"timed call '{e.Operation}' of '{e.Owner.Name}' failed: {ex}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Component owner, string operation, MethodInvoker invoker, double due, float interval)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public MethodInvoker Invoker { get; } = invoker;
        public double Due { get; set; } = due;
        public float Interval { get; } = interval;
        public bool Cancelled { get; set; }
    }
}
