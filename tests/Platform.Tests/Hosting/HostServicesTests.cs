using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Hosting;

public class HostServicesTests
{
    private static (Runtime Runtime, HeadlessHost Host, HeadlessServices Services) Headless(params (string Key, string? Value)[] settings)
    {
        var services = new HeadlessServices(540, 1170);
        Runtime runtime = RuntimeComposition.Compose(services, GameSettings.FromValues(settings.ToDictionary(s => s.Key, s => s.Value)));
        return (runtime, new HeadlessHost(runtime, 0.5f), services);
    }

    [Fact]
    public void The_game_reaches_the_headless_doubles_through_the_registry()
    {
        var (runtime, _, services) = Headless();

        Assert.Same(services.Display, runtime.Services.Get<IDisplay>());
        Assert.Same(services.Clipboard, runtime.Services.Get<IClipboard>());
        Assert.Same(services.TextInput, runtime.Services.Get<ITextInput>());
        Assert.Same(services.Urls, runtime.Services.Get<IUrlOpener>());
        Assert.Same(services.Clock, runtime.Clock);
        Assert.Equal(540, runtime.Services.Get<IDisplay>().ScreenWidth);
    }

    [Fact]
    public void Runtime_shortcuts_and_the_registry_are_one_store()
    {
        var runtime = new Runtime();
        var prefs = new MemoryPreferences();

        runtime.Services.Register<IPreferences>(prefs);
        var clock = new SettableWallClock(new DateTime(2026, 5, 1), TimeSpan.Zero);
        runtime.Services.Register<IWallClock>(clock);

        Assert.Same(prefs, runtime.Preferences);
        Assert.Same(clock, runtime.Clock);
    }

    public static TheoryData<string?, string?, DateTime, DateTime> Clocks => new()
    {
        // unset: a fixed, frozen day, never the machine's time
        { null, null, HeadlessServices.DefaultNow, HeadlessServices.DefaultNow },
        { "2026-03-05T21:59:00", null, new(2026, 3, 5, 21, 59, 0), new(2026, 3, 5, 22, 0, 0) },
        { "2026-03-05T21:59:00", "true", new(2026, 3, 5, 21, 59, 0), new(2026, 3, 5, 21, 59, 0) },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_headless_clock_follows_the_clock_settings_and_frame_time(string? now, string? frozen, DateTime atStart, DateTime after60s)
    {
        var (runtime, host, _) = Headless((GameSettings.ClockNowKey, now), (GameSettings.ClockFrozenKey, frozen));
        Assert.Equal(atStart, runtime.Clock.LocalNow);

        host.StepSeconds(60);

        Assert.Equal(after60s, runtime.Clock.LocalNow);
    }
}
