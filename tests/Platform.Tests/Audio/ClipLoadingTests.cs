/*
 * Checks that AssetStore.LoadClip answers a missing or undecodable sound with null and a logged
 * error instead of an exception, using a temporary folder and an in-memory log sink.
 */
using Tembrix.Platform.Assets;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Audio;

public class ClipLoadingTests
{
    [Theory]
    [InlineData("missing", null)]
    [InlineData("not a sound", "hello")]
    [InlineData("cut short", "RIFF....WAVEfmt ")]
    public void ASoundThatDoesNotLoadIsOneErrorLineAndNoClip(string name, string? content)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("audio"));
        if (content is not null) File.WriteAllText(folder.File("audio/bad.wav"), content);
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        var store = new AssetStore(folder.Path) { Log = log };

        Assert.Null(store.LoadClip("audio/bad.wav"));
        // The repeated load must return null again without logging again, since the count below
        // covers both calls.
        Assert.Null(store.LoadClip("audio/bad.wav"));
        Assert.True(sink.CountOf(LogLevel.Error) == 1, $"{name}: {sink}");
        Assert.True(sink.Contains(LogLevel.Error, "audio/bad.wav"), name);
    }
}
