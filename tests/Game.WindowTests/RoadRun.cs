using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;
using Tembrix.Tests.Shared.Roads;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// One run of the real program on a road: started with the road's settings (the signing secret
/// through the environment), played by the headless twin and the real window together, ended by
/// the program itself or by a quit request, and its last device screen held against a golden image.
/// </summary>
internal sealed class RoadRun : IDisposable
{
    private readonly GameProcess _process;
    private readonly RealWindow _window;

    /// <param name="start">Starts the real program (default: the Linux build on the dotnet host).</param>
    /// <param name="dataDir">Where that program keeps its data (default: "data" in <paramref name="dir"/>).</param>
    public RoadRun(string display, string dir, IReadOnlyDictionary<string, string?> settings, IReadOnlyDictionary<string, string>? environment = null,
        Func<string, string, IReadOnlyDictionary<string, string>, string[], GameProcess>? start = null, string? dataDir = null)
    {
        var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>());
        var args = new List<string>();
        foreach (var (key, value) in settings)
        {
            if (value is null) continue;
            // A secret on the command line shows in every process list.
            if (key == "Holiday:SigningSecret") env["TEMBRIX_Holiday__SigningSecret"] = value;
            else args.Add($"--{key}={value}");
        }
        DataDir = dataDir ?? Path.Combine(dir, "data");
        KeyboardMap.BindBeforeStart(display, Roads.RealName);
        _process = (start ?? GameProcess.Start)(display, dir, env, [.. args]);
        _window = new RealWindow(_process, display);
        // The twin keeps its files apart: its own data folder, its own gallery.
        var twin = new Dictionary<string, string?>(settings);
        if (twin.ContainsKey("Gallery:Root")) twin["Gallery:Root"] = Path.Combine(dir, "twin", "Pictures");
        Game = new RoadGame(twin, Path.Combine(dir, "twin"), _window);
    }

    /// <summary>The headless twin that finds the controls and mirrors every step.</summary>
    public RoadGame Game { get; }

    /// <summary>The real program's data folder.</summary>
    public string DataDir { get; }

    public GameProcess Process => _process;

    /// <summary>Asks the program to quit and returns what it left.</summary>
    public GameRunResult Stop() => _process.Stop();

    /// <summary>Waits for the program to end by itself.</summary>
    public GameRunResult Finish() => _process.Finish(() => $"the screen then: {_window.CaptureScreen()}\n");

    /// <summary>Compares a capture with tests/Game.WindowTests/golden/roads/NAME; a share of moving pixels (stars, the line) may differ.</summary>
    public static void AssertGolden(GameRunResult run, string name, double movingShare = 0.02)
    {
        string golden = Tools.Golden("roads", name);
        string? failure = GoldenImage.Check(run.Screenshot, golden, maxMean: 2.0,
            maxChangedPixels: (int)(run.Screenshot.Width * run.Screenshot.Height * movingShare));
        Assert.True(failure is null, $"{failure}\nlog:\n{string.Join('\n', run.Lines)}");
    }

    public void Dispose()
    {
        Game.Dispose();
        _process.Dispose();
    }
}
