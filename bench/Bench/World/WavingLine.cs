using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.World;

namespace Tembrix.Bench.World;

/// <summary>Moves every point of its line each frame, as a line following moving objects does.</summary>
internal sealed class WavingLine : Component
{
    public int Row { get; set; }

    protected internal override void OnStart() => GetComponent<LineRenderer>()!.PositionCount = WorldScene.PointsPerLine;

    protected internal override void OnUpdate()
    {
        LineRenderer line = GetComponent<LineRenderer>()!;
        float t = (float)Time.Time;
        for (int i = 0; i < WorldScene.PointsPerLine; i++)
            line.SetPosition(i, new Vector3(-3f + i * 0.32f, Row * 0.5f - 2.5f + 0.2f * MathF.Sin(t * 2f + i), 4f));
    }
}
