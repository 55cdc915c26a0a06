using Tembrix.Platform.Hosting;
using System.Numerics;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rating;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Rating;

public class RatingPopupTests
{
    public static TheoryData<string, int, int?, RatingOutcome, bool> Conditions() => new()
    {
        // name, launches, days since last shown (null: never shown), outcome, allowed
        { "second launch", 2, null, RatingOutcome.Undecided, false },
        { "third launch", 3, null, RatingOutcome.Undecided, true },
        { "shown 29 days ago", 9, 29, RatingOutcome.Undecided, false },
        { "shown 30 days ago", 9, 30, RatingOutcome.Undecided, true },
        { "rated", 9, 400, RatingOutcome.Rated, false },
        { "declined for good", 9, 400, RatingOutcome.Declined, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void TheDisplayConditions(string name, int launches, int? daysSinceShown, RatingOutcome outcome, bool allowed)
    {
        var now = new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        var record = new RatingRecord { Launches = launches, LastShownUtc = now - TimeSpan.FromDays(daysSinceShown ?? 0), Outcome = outcome };
        if (daysSinceShown is null) record.LastShownUtc = null;
        Assert.True(allowed == record.AllowsPopup(now), name);
    }

    [Fact]
    public void ThePopupWaitsForTheThirdLaunchAndCallsBackOncePerShowing()
    {
        using var f = new RatingFixture();
        int closed = 0;
        Assert.False(f.Launch().ShowPopup(() => closed++));
        Assert.False(f.Launch().ShowPopup(() => closed++));
        RatingPopup third = f.Launch();

        Assert.True(third.ShowPopup(() => closed++));
        Assert.True(f.Overlay.Showing);
        Assert.False(third.ShowPopup(() => closed += 100));
        third.Later();
        third.Later();
        Assert.Equal(1, closed);
        Assert.False(f.Overlay.Showing);
    }

    [Fact]
    public void LaterWaitsThirtyDaysAndNeverIsForGood()
    {
        using var f = new RatingFixture();
        RatingPopup popup = f.ThirdLaunch();
        Assert.True(popup.ShowPopup(() => { }));
        popup.Later();

        f.Clock.UtcNow += TimeSpan.FromDays(29);
        Assert.False(f.Launch().ShowPopup(() => { }));
        f.Clock.UtcNow += TimeSpan.FromDays(1);
        RatingPopup month = f.Launch();
        Assert.True(month.ShowPopup(() => { }));
        month.Never();

        f.Clock.UtcNow += TimeSpan.FromDays(365);
        Assert.False(f.Launch().ShowPopup(() => { }));
        Assert.Equal(RatingOutcome.Declined, new RatingStore(f.FilePath, f.Log).Load().Outcome);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"launches\": -4, \"outcome\": \"Undecided\" }")]
    [InlineData("{ \"launches\": 5, \"outcome\": \"Maybe\" }")]
    public void ADamagedFileIsSetAsideAndCountingStartsAgain(string content)
    {
        using var f = new RatingFixture();
        File.WriteAllText(f.FilePath, content);

        RatingPopup popup = f.Launch();

        Assert.Equal(1, popup.Record.Launches);
        Assert.Equal(content, File.ReadAllText(f.FilePath + ".corrupt-1"));
        Assert.Equal(1, f.Sink.CountOf(LogLevel.Error));
        Assert.Equal(2, f.Launch().Record.Launches);
    }

    [Fact]
    public void TwoGamesSavingTheRecordAtOnceBothSucceed()
    {
        // Two copies of the game (or two test hosts) share one data folder.
        using var f = new RatingFixture();
        var stores = new[] { new RatingStore(f.FilePath, f.Log), new RatingStore(f.FilePath, f.Log) };
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => stores[i % 2].Save(new RatingRecord { Launches = i }));

        Assert.Equal(0, f.Sink.CountOf(LogLevel.Error));
        Assert.InRange(stores[0].Load().Launches, 0, 399);
        Assert.Equal([RatingStore.FileName], f.Files);
    }

    [Fact]
    public void TheButtonsAndEscapeCloseItAndItKeepsTheGameFromInputWhileShowing()
    {
        using var f = new RatingFixture();
        RatingPopup popup = f.ThirdLaunch();
        int closed = 0;
        popup.ShowPopup(() => closed++);
        f.Overlay.Draw(1080, 2340);

        RectF star = popup.Layout.FirstStar;
        Assert.True(popup.HandleInput(InputEvent.Up(star.X + star.Width * 2.5f + 26, star.Y + star.Height / 2)));
        Assert.Equal(3, popup.Stars);
        Assert.True(popup.HandleInput(InputEvent.Down(5, 5)));
        Assert.True(popup.IsShowing);

        Assert.True(popup.HandleInput(InputEvent.KeyPress(Key.Escape)));
        Assert.Equal((false, 1), (popup.IsShowing, closed));

        f.Clock.UtcNow += TimeSpan.FromDays(31);
        RatingPopup next = f.Launch();
        next.ShowPopup(() => closed++);
        f.Overlay.Draw(1080, 2340);
        RectF rate = next.Layout.Rate;
        next.HandleInput(InputEvent.Up(rate.X + rate.Width / 2, rate.Y + rate.Height / 2));
        Assert.Equal((false, 2, RatingOutcome.Rated), (next.IsShowing, closed, next.Record.Outcome));
        Assert.False(next.HandleInput(InputEvent.Down(5, 5)));
    }

    [Theory]
    [InlineData("https://store.example/tembrix", RatingOutcome.Rated)]
    [InlineData("javascript:alert(1)", RatingOutcome.Undecided)] // refused by the browser service
    public void RatingCountsOnlyWhenTheStorePageOpened(string storePage, RatingOutcome outcome)
    {
        using var f = new RatingFixture();
        var urls = new RecordingUrlOpener();
        f.Launch();
        f.Launch();
        RatingPopup popup = f.Launch(urls, storePage);
        Assert.True(popup.ShowPopup(() => { }));

        popup.RateNow();

        Assert.Equal(outcome, new RatingStore(f.FilePath, f.Log).Load().Outcome);
        Assert.Equal(outcome == RatingOutcome.Rated, urls.Opened.Count == 1);
        Assert.Equal(outcome == RatingOutcome.Rated ? 0 : 1, f.Sink.CountOf(LogLevel.Warning));
    }
}
