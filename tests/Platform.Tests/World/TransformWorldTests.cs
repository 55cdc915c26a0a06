using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Tests.World;

public class TransformWorldTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
        { new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 0, -1), new Vector3(0, 1, 0) },
        { Vector3.Normalize(new Vector3(1, 1, 1)), Vector3.Normalize(new Vector3(-0.5f, 1, -0.5f)) },
        // Straight up and down: no roll is defined, forward must still be exact.
        { new Vector3(0, 1, 0), new Vector3(0, 0, -1) },
        { new Vector3(0, -1, 0), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void SettingForwardPointsTheObjectThereWithUpKeptUpright(Vector3 forward, Vector3 expectedUp)
    {
        _ = new Runtime();
        var go = new GameObject("Probe");
        go.Transform.Forward = forward * 3f;
        Near(forward, go.Transform.Forward);
        Near(expectedUp, go.Transform.Up);
        Assert.True(MathF.Abs(Vector3.Dot(go.Transform.Right, go.Transform.Up)) < Eps);
    }

    [Fact]
    public void WorldPositionAndRotationGoThroughEveryParent()
    {
        _ = new Runtime();
        var root = new GameObject("Root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.SetLocalEulerAngles(new Vector3(0, 90, 0));
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns local forward to world right; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 4, 0), child.Transform.Position);

        child.Transform.Forward = Vector3.UnitZ;
        Near(Vector3.UnitZ, child.Transform.Forward);
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, child.Transform.LocalRotation));
    }

    [Fact]
    public void LookAtTurnsForwardTowardsThePoint()
    {
        _ = new Runtime();
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(1, 1, 1);
        go.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, go.Transform.Forward);
        go.Transform.LookAt(go.Transform.Position);
        Near(Vector3.UnitZ, go.Transform.Forward);
    }
}
