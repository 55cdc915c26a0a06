using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public class WallClockTests
{
    private static readonly DateTime Start = new(2025, 12, 24, 23, 59, 30);

    [Fact]
    public void Runs_on_from_the_start_with_frame_time_and_reports_utc_by_its_offset()
    {
        var clock = new SettableWallClock(Start, TimeSpan.FromHours(2));
        Assert.Equal(Start, clock.LocalNow);
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);

        clock.Advance(45);

        Assert.Equal(new DateTime(2025, 12, 25, 0, 0, 15), clock.LocalNow);
        Assert.Equal(DayOfWeek.Thursday, clock.LocalNow.DayOfWeek);
        Assert.Equal(new DateTime(2025, 12, 24, 22, 0, 15), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void An_hour_of_small_frames_adds_up_to_an_hour()
    {
        var clock = new SettableWallClock(Start, TimeSpan.Zero);
        for (var frame = 0; frame < 60 * 3600; frame++)
        {
            clock.Advance(1.0 / 60);
        }

        Assert.Equal(Start.AddHours(1), clock.LocalNow);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Bad_frame_times_do_not_move_the_clock(double seconds)
    {
        var clock = new SettableWallClock(Start, TimeSpan.Zero);
        clock.Advance(seconds);

        Assert.Equal(Start, clock.LocalNow);
    }

    [Fact]
    public void Frozen_clock_stays_put_until_set_and_runs_again_when_thawed()
    {
        var clock = new SettableWallClock(Start, TimeSpan.Zero, frozen: true);
        clock.Advance(10);
        Assert.Equal(Start, clock.LocalNow);

        var noon = new DateTime(2026, 1, 5, 12, 0, 0);
        clock.Set(noon);
        clock.Advance(10);
        Assert.Equal(noon, clock.LocalNow);

        clock.Frozen = false;
        clock.Advance(10);
        Assert.Equal(noon.AddSeconds(10), clock.LocalNow);
    }

    [Fact]
    public void Factory_follows_the_clock_settings()
    {
        static GameSettings With(string? now, string? frozen) => GameSettings.FromValues(new Dictionary<string, string?>
        {
            ["Clock:Now"] = now,
            ["Clock:Frozen"] = frozen,
        });

        Assert.Same(SystemWallClock.Instance, WallClockFactory.FromSettings(With(null, null)));

        var running = Assert.IsType<SettableWallClock>(WallClockFactory.FromSettings(With("2025-12-24T18:00:00", null)));
        running.Advance(60);
        Assert.Equal(new DateTime(2025, 12, 24, 18, 1, 0), running.LocalNow);

        var still = Assert.IsType<SettableWallClock>(WallClockFactory.FromSettings(With("2025-12-24T18:00:00", "true")));
        still.Advance(60);
        Assert.Equal(new DateTime(2025, 12, 24, 18, 0, 0), still.LocalNow);

        var heldNow = Assert.IsType<SettableWallClock>(WallClockFactory.FromSettings(With(null, "true")));
        var first = heldNow.LocalNow;
        heldNow.Advance(60);
        Assert.Equal(first, heldNow.LocalNow);
    }
}
