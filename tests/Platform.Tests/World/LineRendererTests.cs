using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.World;

namespace Tembrix.Platform.Tests.World;

public class LineRendererTests
{
    private static LineRenderer Line(params Vector3[] points)
    {
        LineRenderer line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void BandHasTheWorldWidthAtItsDistanceAndMitredCorners()
    {
        var f = new WorldFixture();
        LineRenderer line = Line(new Vector3(-1, 0, 5), new Vector3(0, 0, 5), new Vector3(0, 1, 5));
        line.Width = 0.2f;

        DrawList list = f.Frame();

        Assert.Equal(8, list.VertexCount);
        float half = 0.1f * WorldFixture.F / 5f;
        Vector2 a = WorldFixture.Expected(new Vector3(-1, 0, 5)), corner = WorldFixture.Expected(new Vector3(0, 0, 5));
        // First segment runs right along the screen: its band spans the half-width above and below.
        Assert.Equal(2 * half, MathF.Abs(list.Vertices[1].Y - list.Vertices[0].Y), 0.01f);
        Assert.Equal(a.X, list.Vertices[0].X, 0.01f);
        // The two segments share their corner vertices exactly, pushed out diagonally by the mitre.
        Assert.Equal(WorldFixture.At(list, 2), WorldFixture.At(list, 5));
        Assert.Equal(WorldFixture.At(list, 3), WorldFixture.At(list, 4));
        Vector2 outer = WorldFixture.At(list, 2) - corner;
        Assert.Equal(half * MathF.Sqrt(2), outer.Length(), 0.01f);
    }

    [Fact]
    public void ColourAndWidthBlendFromStartToEndAlongThePoints()
    {
        var f = new WorldFixture();
        LineRenderer line = Line(new Vector3(-1, 0, 5), new Vector3(0, 0, 5), new Vector3(1, 0, 5));
        line.StartColor = new Color(1, 0, 0);
        line.EndColor = new Color(0, 0, 1);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.4f;

        DrawList list = f.Frame();

        DrawVertex middle = list.Vertices[2];
        Assert.Equal((0.5f, 0f, 0.5f), (middle.R, middle.G, middle.B));
        float halfAtMiddle = 0.15f * WorldFixture.F / 5f;
        Assert.Equal(2 * halfAtMiddle, MathF.Abs(list.Vertices[2].Y - list.Vertices[3].Y), 0.01f);
    }

    [Fact]
    public void SegmentsBehindTheCameraAreDroppedAndOneThroughTheNearPlaneIsCut()
    {
        var f = new WorldFixture();
        f.Camera.NearClipPlane = 0.5f;
        Line(new Vector3(0, -1, -3), new Vector3(0, -1, -1), new Vector3(0, -1, 4));

        DrawList list = f.Frame();

        Assert.Equal(4, list.VertexCount);
        float lowest = list.Vertices.ToArray().Max(v => v.Y);
        Assert.Equal(WorldFixture.Expected(new Vector3(0, -1, 0.5f)).Y, lowest, 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsDrawNothing(int count)
    {
        var f = new WorldFixture();
        LineRenderer line = Line();
        line.PositionCount = count;
        Assert.Equal(0, f.Frame().VertexCount);
    }

    [Fact]
    public void PointsFollowSetPositionEveryFrameAndAnIndexOutsideIsAnErrorLine()
    {
        var f = new WorldFixture();
        LineRenderer line = Line();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(0, 0, 5));
        line.SetPosition(1, new Vector3(1, 0, 5));
        float before = f.Frame().Vertices[3].X;

        line.SetPosition(1, new Vector3(2, 0, 5));
        float after = f.Frame().Vertices[3].X;
        Assert.Equal(WorldFixture.F / 5f, after - before, 0.01f);

        line.SetPosition(2, new Vector3(9, 9, 9));
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(["line 'Line': point 2 is outside its 2 points"],
            f.Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

        line.PositionCount = 3;
        Assert.Equal(new Vector3(2, 0, 5), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }

    [Fact]
    public void LocalSpaceLineMovesWithItsObject()
    {
        var f = new WorldFixture();
        LineRenderer line = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 0, 5);

        DrawList list = f.Frame();
        Assert.Equal(WorldFixture.Expected(new Vector3(1, 0, 5)).X, list.Vertices[2].X, 0.01f);
    }
}
