using System.Numerics;
using Tembrix.Game.Audio;
using Tembrix.Game.Device;
using Tembrix.Platform.Core;
using Tembrix.Platform.World;

namespace Tembrix.Game.Tests.World;

public class StageTests
{
    [Fact]
    public void TheLineFollowsItsMovingMiddlePointOncePerFrame()
    {
        using var game = new GameFixture(loadFirstScene: false);
        GameObject[] points = [new("A"), new("B"), new("C")];
        points[0].Transform.Position = new Vector3(-1, 0, 2);
        points[2].Transform.Position = new Vector3(1, 0, 2);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        var follower = line.GameObject.AddComponent<LinePoint>();
        follower.points = points;
        follower.lineRenderer = line;
        game.Host.Step();
        Assert.Equal(3, line.PositionCount);

        for (int frame = 1; frame <= 3; frame++)
        {
            var at = new Vector3(0, frame * 0.5f, 2);
            points[1].Transform.Position = at;
            Assert.NotEqual(at, line.GetPosition(1));
            game.Host.Step();
            Assert.Equal([points[0].Transform.Position, at, points[2].Transform.Position], Enumerable.Range(0, 3).Select(line.GetPosition));
        }
    }

    [Fact]
    public void ALineWithoutPointsHasNoneAndDrawsNothing()
    {
        using var game = new GameFixture(loadFirstScene: false);
        new GameObject("Main Camera").AddComponent<Camera>();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new(-1, 0, 2), new(1, 0, 2)]);
        line.GameObject.AddComponent<LinePoint>().lineRenderer = line;
        game.Host.Step(2);
        Assert.Equal(0, line.PositionCount);
        Assert.Equal(0, game.Runtime.DrawList.VertexCount);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData("never assigned")]
    [InlineData("the renderer removed")]
    [InlineData("the renderer's object removed")]
    public void ALineWhoseRendererIsGoneStopsFollowingWithoutErrors(string what)
    {
        using var game = new GameFixture(loadFirstScene: false);
        GameObject point = new("A");
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        var follower = new GameObject("Follower").AddComponent<LinePoint>();
        follower.points = [point];
        if (what != "never assigned") follower.lineRenderer = line;
        game.Host.Step();

        if (what == "the renderer removed") game.Runtime.Destroy(line);
        if (what == "the renderer's object removed") game.Runtime.Destroy(line.GameObject);
        game.Host.Step();
        point.Transform.Position = new Vector3(0, 1, 2);
        game.Host.Step(3);

        Assert.True(follower && !follower.IsDestroyed, what);
        game.AssertNoErrors();
    }

    [Fact]
    public void UnassignedTheAmbientLightIsHeldAtZeroEveryFrame()
    {
        using var game = new GameFixture(loadFirstScene: false);
        AmbentInt.ambientIntensity = 0f;
        new GameObject("Light").AddComponent<AmbentInt>();
        for (int i = 0; i < 3; i++)
        {
            game.Runtime.World.AmbientIntensity = 0.8f;
            game.Host.Step();
            Assert.Equal(0f, game.Runtime.World.AmbientIntensity);
        }
        AmbentInt.ambientIntensity = 0.4f;
        game.Host.Step();
        Assert.Equal(0.4f, game.Runtime.World.AmbientIntensity);
        AmbentInt.ambientIntensity = 0f;
    }

    [Fact]
    public void TheArrivalScreensStarsDriftAndTheLineStaysOnThemWhileTheLightComesUp()
    {
        using var game = Audio.ArrivalAudio.Arrive();
        LineRenderer line = game.Find("ConstellationLine").GetComponent<LineRenderer>()!;
        GameObject star = game.Find("Constellation/Star1");
        Vector3 before = star.Transform.Position;
        float dim = game.Runtime.World.AmbientIntensity;
        game.StepSeconds(1.0);
        Assert.NotEqual(before, star.Transform.Position);
        Assert.Equal(star.Transform.Position, line.GetPosition(1));
        Assert.InRange(dim, 0f, 0.1f);
        game.StepSeconds(2.0);
        Assert.Equal(1f, game.Runtime.World.AmbientIntensity);
        AmbentInt.ambientIntensity = 0f;
    }
}
