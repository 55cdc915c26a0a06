using System.Diagnostics;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Scenes;

namespace Tembrix.Platform.Tests.ChildProcess;

/// <summary>
/// Entry point of this assembly when it runs as a child process (<c>dotnet Tembrix.Platform.Tests.dll
/// probe ...</c>): work that could kill the test runner if it went wrong runs here instead.
/// The test runner itself never calls it.
/// </summary>
public static class ProbeProgram
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != "probe") return 64;
        return args[1] switch
        {
            "validate" => Validate(args[2]),
            _ => 64,
        };
    }

    // Prints every error of the scene file, then the peak memory of the process.
    private static int Validate(string file)
    {
        string assets = Path.Combine(Path.GetTempPath(), "tembrix-probe-assets");
        Directory.CreateDirectory(assets);
        List<string> errors = YamlSceneBuilder.Validate(file, new AssetStore(assets), [typeof(ProbeProgram).Assembly]);
        foreach (string error in errors) Console.WriteLine("error: " + error);
        Console.WriteLine($"errors: {errors.Count}");
        Console.WriteLine($"peak-bytes: {Process.GetCurrentProcess().PeakWorkingSet64}");
        return 0;
    }
}
