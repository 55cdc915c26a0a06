using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tests.World;

/// <summary>Moves its object round a circle in the x-y plane on game time.</summary>
internal sealed class Orbit : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float TurnsPerSecond { get; set; } = 0.5f;
    public float Phase { get; set; }

    protected internal override void OnUpdate()
    {
        float angle = (Phase + (float)Time.Time * TurnsPerSecond) * MathF.Tau;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * Radius;
    }
}
