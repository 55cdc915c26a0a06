namespace Tembrix.Game.WindowTests;

/// <summary>
/// The kept release builds are reused only while their key stays the same: a key that missed a
/// change to what the builds are made of would have the window tests try yesterday's game.
/// </summary>
public sealed class ReleaseBuildsKeyTests : IDisposable
{
    private static readonly string[] AllSystems = ["linux", "windows", "macos"];
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string At(string relative) => Path.Combine(_dir.Path, relative);

    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(At(relative))!);
        File.WriteAllText(At(relative), text);
    }

    private void Git(params string[] args) =>
        Tools.Run("git", new Dictionary<string, string>(), TimeSpan.FromSeconds(30), ["-C", _dir.Path, "-c", "user.name=t", "-c", "user.email=t@t", .. args]);

    public static TheoryData<string, bool> Changes => new()
    {
        { "a source edited", true },
        { "a source not yet added", true },
        { "a committed source deleted", true },
        { "a release script edited", true },
        { "another set of systems", true },
        { "a test edited", false },
        { "a document edited", false },
        { "a build output written", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_key_changes_with_what_the_builds_are_made_of_and_nothing_else(string change, bool differs)
    {
        Write(".gitignore", "bin/\n");
        Write("src/Game/Game.cs", "class Game {}");
        Write("tools/release/publish.sh", "echo build");
        Write("tests/GameTests.cs", "class GameTests {}");
        Write("docs/architecture.md", "# map");
        Git("init", "-q");
        Git("add", "-A");
        Git("commit", "-q", "-m", "start");
        string? before = ReleaseBuilds.SourceKey(_dir.Path, AllSystems);
        string[] systems = AllSystems;

        switch (change)
        {
            case "a source edited": Write("src/Game/Game.cs", "class Game { int n; }"); break;
            case "a source not yet added": Write("src/Game/Clock.cs", "class Clock {}"); break;
            case "a committed source deleted": File.Delete(At("src/Game/Game.cs")); break;
            case "a release script edited": Write("tools/release/publish.sh", "echo build twice"); break;
            case "another set of systems": systems = ["linux", "macos"]; break;
            case "a test edited": Write("tests/GameTests.cs", "class GameTests { }"); break;
            case "a document edited": Write("docs/architecture.md", "# the map"); break;
            case "a build output written": Write("src/Game/bin/Game.dll", "MZ"); break;
        }

        string? after = ReleaseBuilds.SourceKey(_dir.Path, systems);
        Assert.NotNull(before);
        Assert.Equal(differs, before != after);
    }

    [Fact]
    public void Outside_a_git_checkout_there_is_no_key_so_nothing_is_reused()
    {
        Write("src/Game/Game.cs", "class Game {}");
        Assert.Null(ReleaseBuilds.SourceKey(_dir.Path, AllSystems));
    }
}
