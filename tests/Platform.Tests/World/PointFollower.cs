using Tembrix.Platform.Core;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Tests.World;

/// <summary>Keeps a line's points on a set of objects, every frame (what a game's line helper does).</summary>
internal sealed class PointFollower : Component
{
    public GameObject[] Points { get; set; } = [];
    public LineRenderer? Line { get; set; }

    protected internal override void OnStart()
    {
        if (Line != null) Line.PositionCount = Points.Length;
    }

    protected internal override void OnUpdate()
    {
        if (Line == null) return;
        for (int i = 0; i < Points.Length; i++) Line.SetPosition(i, Points[i].Transform.Position);
    }
}
