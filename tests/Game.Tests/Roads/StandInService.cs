using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Tembrix.HolidayService;

namespace Tembrix.Game.Tests.Roads;

/// <summary>The stand-in holiday service with its own calendar, on a free loopback port, for one road.</summary>
internal sealed class StandInService : IDisposable
{
    // Built at run time: 30 letters and digits, never a literal of the repository.
    public static readonly string Secret = string.Concat(Enumerable.Repeat("Road5", 6));

    private readonly WebApplication _app;
    // Set by At to the road's clock, as a service that only answers fresh timestamps needs.
    private readonly SetClock _clock = new(DateTimeOffset.UnixEpoch, frozen: true);

    public StandInService()
    {
        var calendar = HolidayCalendar.Load(Path.Combine(AppContext.BaseDirectory, "calendar"));
        // The machine's zone, as the game's clock from Clock:Now has.
        _app = HolidayServer.Build(new HolidayServiceOptions(calendar, Secret) { Clock = _clock, LogLevel = LogLevel.None });
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = _app.Urls.First();
    }

    public string BaseAddress { get; }

    /// <summary>
    /// Sets the service's clock to the road's local time (its Clock:Now) and gives the game's
    /// settings that point it at this service (the secret too; the window roads pass that through the environment).
    /// </summary>
    public (string Key, string? Value)[] At(string now)
    {
        DateTime local = DateTime.Parse(now, CultureInfo.InvariantCulture);
        _clock.Set(new DateTimeOffset(local, TimeZoneInfo.Local.GetUtcOffset(local)));
        return [("Holiday:BaseAddress", BaseAddress), ("Holiday:SigningSecret", Secret)];
    }

    public void Dispose()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        _app.StopAsync(stop.Token).GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
