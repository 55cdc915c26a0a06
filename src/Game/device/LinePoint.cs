using Tembrix.Platform.Core;
using Tembrix.Platform.World;

namespace Tembrix.Game.Device;

/// <summary>Keeps a line on a set of scene points: the count is fixed at start, the positions follow every frame.</summary>
public sealed class LinePoint : Component
{
    public GameObject?[] points = [];
    public LineRenderer? lineRenderer;

    protected override void OnStart()
    {
        if (lineRenderer != null) lineRenderer.PositionCount = points.Length;
    }

    protected override void OnUpdate()
    {
        if (lineRenderer == null) return;
        for (int i = 0; i < points.Length; i++)
        {
            GameObject? point = points[i];
            // A point removed by the scene keeps its last place on the line.
            if (point != null) lineRenderer.SetPosition(i, point.Transform.Position);
        }
    }
}
