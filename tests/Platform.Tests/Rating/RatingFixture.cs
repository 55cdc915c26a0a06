using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rating;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Rating;

/// <summary>A data folder of the test's own and a wall clock it moves; each <see cref="Launch"/> is one run of the game.</summary>
internal sealed class RatingFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public RatingFixture() => Log.AddSink(Sink);

    public string FilePath => RatingStore.DefaultPath(_folder.Path);
    public string[] Files => _folder.Names();
    public MemoryLogSink Sink { get; } = new();
    public GameLog Log { get; } = new();
    public HostOverlay Overlay { get; } = new(_ => { });
    public MovableClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public RatingPopup Launch(IUrlOpener? urls = null, string? storePage = null) =>
        new(new RatingStore(FilePath, Log), Overlay, Clock, Log, urls, storePage);

    /// <summary>The popup of the third run, the first that may show it.</summary>
    public RatingPopup ThirdLaunch()
    {
        Launch();
        Launch();
        return Launch();
    }

    public void Dispose() => _folder.Dispose();

    internal sealed class MovableClock(DateTime utc) : IWallClock
    {
        public DateTime UtcNow { get; set; } = utc;
        public DateTime LocalNow => UtcNow.ToLocalTime();
    }
}
