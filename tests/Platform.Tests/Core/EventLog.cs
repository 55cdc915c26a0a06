using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tests.Core;

/// <summary>A component that records every hook it receives into a shared list.</summary>
public class Recorder : Component
{
    [ThreadStatic] public static List<string>? Shared;

    // Taken at construction so that hooks run by AddComponent itself are recorded.
    public List<string>? Log = Shared;
    public Action<Recorder>? DuringUpdate;
    public Action<Recorder>? DuringCreate;

    private void Add(string hook) => Log?.Add($"{Name}.{hook}");

    protected internal override void OnCreate()
    {
        Add("create");
        DuringCreate?.Invoke(this);
    }

    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnStart() => Add("start");

    protected internal override void OnUpdate()
    {
        Add("update");
        DuringUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Add("late");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnDestroy() => Add("destroy");
    protected internal override void OnPause(bool paused) => Add(paused ? "pause" : "resume");
}
