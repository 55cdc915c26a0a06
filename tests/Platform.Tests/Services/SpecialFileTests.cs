using System.Runtime.InteropServices;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.ChildProcess;
using Tembrix.Tests.Shared;

namespace Tembrix.Platform.Tests.Services;

/// <summary>
/// Every file the game opens, put there as a named pipe or as a link to an endless device. Each is
/// read in a child process: the faults these guard against hang the reader or exhaust its memory.
/// </summary>
public sealed partial class SpecialFileTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string> Files => new()
    {
        { "preferences", "preferences.json" },
        { "rating", "rating.json" },
        { "window", "window.json" },
        { "settings", "settings.json" },
        { "scene", "SignAndRealName.yaml" },
        { "image", "picked.png" },
        { "media-kind", "picked.mp4" },
        { "log", "game.log" },
        { "screenshot", "shot.png" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_named_pipe_is_refused_with_one_line_without_waiting_for_a_writer(string kind, string name)
    {
        string path = _temp.File(name);
        Assert.Equal(0, MakeFifo(path, 0x1B6));

        string[] output = Read(kind, path);

        Assert.Single(output, l => l.Contains(Refusal(kind, "is a named pipe, not a regular file"), StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_link_to_an_endless_device_is_refused_before_it_fills_the_memory(string kind, string name)
    {
        string path = _temp.File(name);
        File.CreateSymbolicLink(path, "/dev/zero");

        string[] output = Read(kind, path);

        Assert.Single(output, l => l.Contains(Refusal(kind, "is a device, not a regular file"), StringComparison.Ordinal));
        long peak = long.Parse(output.Single(l => l.StartsWith("peak-bytes: ", StringComparison.Ordinal))["peak-bytes: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(peak < 400L * 1024 * 1024, $"peak {peak} bytes");
    }

    // The kind query has no log of its own: the picker's handler logs what it got.
    private static string Refusal(string kind, string reason) => kind == "media-kind" ? "outcome: None" : reason;

    private static string[] Read(string kind, string path)
    {
        using RunningProcess child = Child.Start("read", kind, path);
        Assert.True(child.WaitForExit(Bound) == 0, child.Transcript());
        string[] lines = child.Lines.ToArray();
        Assert.Contains(lines, l => l.StartsWith("outcome: ", StringComparison.Ordinal));
        return lines;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}
