using Microsoft.AspNetCore.Builder;
using Tembrix.HolidayService;

namespace Tembrix.Game.Tests.Roads;

/// <summary>The stand-in holiday service with its own calendar, on a free loopback port, for one road.</summary>
internal sealed class StandInService : IDisposable
{
    // Built at run time: 30 letters and digits, never a literal of the repository.
    public static readonly string Secret = string.Concat(Enumerable.Repeat("Road5", 6));

    private readonly WebApplication _app;

    public StandInService()
    {
        var calendar = HolidayCalendar.Load(Path.Combine(AppContext.BaseDirectory, "calendar.json"));
        // The machine's zone, as the game's clock from Clock:Now has.
        _app = HolidayServer.Build(calendar, Secret, 0, quiet: true);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = _app.Urls.First();
    }

    public string BaseAddress { get; }

    /// <summary>The game's settings that point it at this service (the secret too; the window roads pass that through the environment).</summary>
    public (string Key, string? Value)[] GameSettings => [("Holiday:BaseAddress", BaseAddress), ("Holiday:SigningSecret", Secret)];

    public void Dispose()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        _app.StopAsync(stop.Token).GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
