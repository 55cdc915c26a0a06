using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Scenes;

/// <summary>A scene file full of errors costs the log a bounded amount and says how many there were.</summary>
public sealed class SceneErrorFloodTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1000, 10, 1000)]     // many short errors: the first hundred listed, all counted
    [InlineData(100, 150_000, 100)]  // few, each quoting a huge type name
    public void The_log_gets_a_bounded_share_and_the_closing_line_counts_every_error(int objects, int nameLength, int total)
    {
        string type = new('T', nameLength);
        _fixture.Scene("Flood", "objects:\n" + string.Concat(Enumerable.Range(0, objects).Select(i => $"  - {{name: o{i}, components: [{{type: {type}}}]}}\n")));

        _fixture.Load("Flood");

        var lines = _fixture.Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal($"scene 'Flood' was not loaded ({total} error(s))", lines[^1]);
        Assert.All(lines, l => Assert.True(l.Length <= GameLog.MaxEntryChars + 40, $"an entry of {l.Length} characters"));
        Assert.True(lines.Sum(l => l.Length) < 600_000, $"{lines.Sum(l => l.Length)} characters logged");
    }
}
