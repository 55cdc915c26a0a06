using AccountControll;

namespace Tembrix.Game.Tests.Panels;

/// <summary>A panel that records its hooks, so the base's calling order can be watched.</summary>
public sealed class ProbePanel : UIPanelBase
{
    public List<string> Calls { get; } = new();
    public List<object[]> ArgsSeen { get; } = new();
    public List<System.Numerics.Vector3> ScaleAtHooks { get; } = new();
    public List<double> AfterOpenAnimAt { get; } = new();

    protected override void RegisterItem() => Record("RegisterItem");

    protected override void InitSelf(object[] args)
    {
        Record("InitSelf");
        ArgsSeen.Add(args);
    }

    protected override void UpdateUIInfo() => Record("UpdateUIInfo");

    protected override void Event_AfterOpenAnim() => AfterOpenAnimAt.Add(Runtime.Time.Time);

    public void RunAnim(AnimType type) => AnimController(type);

    private void Record(string hook)
    {
        Calls.Add(hook);
        ScaleAtHooks.Add(Transform.LocalScale);
    }
}
