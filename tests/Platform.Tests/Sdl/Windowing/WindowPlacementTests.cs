using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

public class WindowPlacementTests
{
    [Theory]
    // x, y, w, h of the remembered window → fitted into a 1920x1040 area at (0, 40)
    [InlineData(100, 200, 500, 800, 100, 200, 500, 800)]     // fits: kept
    [InlineData(100, 200, 500, 1000, 100, 80, 500, 1000)]    // runs off the bottom: moved up
    [InlineData(1700, 200, 500, 800, 1420, 200, 500, 800)]   // off the right edge: moved back
    [InlineData(-300, -50, 500, 800, 0, 40, 500, 800)]       // left of and above the area
    [InlineData(0, 40, 3000, 2000, 0, 40, 1920, 1040)]       // larger than the display: shrunk to it
    public void A_remembered_place_is_fitted_onto_the_display(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitInto(0, 40, 1920, 1040));
    }

    [Theory]
    [InlineData(10, 800, 0, 0, 1920, 1040)] // a sliver of a window
    [InlineData(500, 800, 0, 0, 0, 0)]      // no display known
    public void Nothing_real_to_restore_opens_at_the_default(int w, int h, int ax, int ay, int aw, int ah)
    {
        Assert.Null(new WindowPlacement(0, 0, w, h).FitInto(ax, ay, aw, ah));
    }

    [Fact]
    public void The_place_survives_a_restart_and_a_broken_file_is_a_warning()
    {
        using var folder = new TempFolder();
        var log = new List<string>();
        string path = Path.Combine(folder.Path, "data", "window.json");

        new WindowPlacement(12, 34, 560, 780).Save(path, (m, _) => log.Add(m));
        Assert.Equal(new WindowPlacement(12, 34, 560, 780), WindowPlacement.Load(path, (m, _) => log.Add(m)));
        Assert.Empty(log);

        File.WriteAllText(path, "{ not json");
        Assert.Null(WindowPlacement.Load(path, (m, _) => log.Add(m)));
        Assert.Single(log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_place_written_by_earlier_builds_still_loads()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "window.json");
        File.WriteAllText(path, "{\n  \"X\": 12,\n  \"Y\": 34,\n  \"Width\": 560,\n  \"Height\": 780\n}");

        Assert.Equal(new WindowPlacement(12, 34, 560, 780), WindowPlacement.Load(path, (m, _) => Assert.Fail(m)));
    }

    [Theory]
    [InlineData("[12, 34, 560, 780]")]
    [InlineData("{ \"X\": \"12\", \"Y\": 34, \"Width\": 560, \"Height\": 780 }")]
    [InlineData("{ \"X\": 1.5, \"Y\": 34, \"Width\": 560, \"Height\": 780 }")]
    [InlineData("")]
    public void A_file_that_is_no_place_is_one_warning(string text)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "window.json");
        File.WriteAllText(path, text);
        var log = new List<string>();

        Assert.Null(WindowPlacement.Load(path, (m, _) => log.Add(m)));
        Assert.Single(log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_and_says_the_place_is_not_kept()
    {
        using var folder = new TempFolder();
        var log = new List<string>();
        string path = folder.File("window.json");
        new WindowPlacement(12, 34, 560, 780).Save(path, (m, _) => log.Add(m));
        // The rename at the end fails, as on a full disk, after the temporary was written.
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "in the way"));

        new WindowPlacement(50, 60, 700, 800).Save(path, (m, _) => log.Add(m));

        Assert.Contains("the next start opens at the last place saved", Assert.Single(log));
        Assert.Equal(["window.json"], folder.Names());
    }
}
