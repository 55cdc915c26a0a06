using System.Diagnostics;
using System.Text;
using Tembrix.Platform.Tests.ChildProcess;
using Tembrix.Tests.Shared;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Scenes;

/// <summary>
/// Scene files built to crash the loader or exhaust memory. Each is checked in a child process,
/// where a stack overflow ends the child and not the test run, and must be refused with a
/// "file:line: path: message" error, quickly and within a memory bound.
/// </summary>
public sealed class HostileSceneFileTests : IDisposable
{
    private static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(30);
    private const long MemoryBound = 400L * 1024 * 1024;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string> Files => new()
    {
        { "object that is its own child", "aliases (*x) are not allowed" },
        { "alias bomb", "aliases (*a) are not allowed" },
        { "10000 objects nested", "nested deeper than 128 levels" },
        { "40000 lists nested", "nested deeper than 128 levels" },
        { "a million values", "more than 500000 values" },
        { "30000 objects", "more than 20000 objects" },
        { "17 MiB file", "at most 16777216 bytes" },
    };

    private static string Text(string kind)
    {
        switch (kind)
        {
            case "object that is its own child":
                return "objects: [ &x {name: x, children: [*x]} ]";
            case "alias bomb":
            {
                // Nine levels of ten references each: a billion objects in under a kilobyte.
                var text = new StringBuilder("objects:\n  - &a {name: a}\n");
                for (char level = 'b'; level <= 'j'; level++)
                {
                    char below = (char)(level - 1);
                    text.Append($"  - &{level} {{name: {level}, children: [{string.Join(", ", Enumerable.Repeat("*" + below, 10))}]}}\n");
                }
                return text.ToString();
            }
            case "10000 objects nested":
                return "objects: [" + string.Concat(Enumerable.Repeat("{name: deep, children: [", 10_000)) + new string(']', 1) +
                       string.Concat(Enumerable.Repeat("]}", 10_000)) + "]";
            case "40000 lists nested":
                return "objects: " + new string('[', 40_000) + new string(']', 40_000);
            case "a million values":
                return "objects: [{name: a, components: [{type: AllKinds, fields: {numbers: [" + string.Join(',', Enumerable.Repeat('1', 1_100_000)) + "]}}]}]";
            case "30000 objects":
                return "objects:\n" + string.Concat(Enumerable.Range(0, 30_000).Select(i => $"  - {{name: o{i}}}\n"));
            case "17 MiB file":
                return "objects: []\n#" + new string('x', 17 * 1024 * 1024);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private (List<string> Errors, long PeakBytes, TimeSpan Took) Validate(string text)
    {
        string file = _temp.File("Hostile.yaml");
        File.WriteAllText(file, text);
        var took = Stopwatch.StartNew();
        using RunningProcess child = Child.Start("validate", file);
        int code = child.WaitForExit(TimeBound);
        took.Stop();
        Assert.True(code == 0, $"the check ended with exit code {code}:\n{child.Transcript()}");
        List<string> errors = child.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]).ToList();
        long peak = long.Parse(child.Lines.Single(l => l.StartsWith("peak-bytes: ", StringComparison.Ordinal))[12..]);
        return (errors, peak, took.Elapsed);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_hostile_file_is_refused_with_one_error_quickly_and_in_bounded_memory(string kind, string message)
    {
        (List<string> errors, long peak, TimeSpan took) = Validate(Text(kind));

        string error = Assert.Single(errors);
        Assert.StartsWith(_temp.File("Hostile.yaml") + ":", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.True(peak < MemoryBound, $"{kind}: peak {peak / (1024 * 1024)} MiB");
        Assert.True(took < TimeBound, $"{kind}: {took.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_refusal_names_the_line_and_the_path_of_the_object_it_is_in()
    {
        (List<string> errors, _, _) = Validate("""
            objects:
              - name: Root
                children:
                  - name: Panel
                    children:
                      - &inner { name: Inner }
                      - *inner
            """);

        Assert.Equal([$"{_temp.File("Hostile.yaml")}:7: Root/Panel: aliases (*inner) are not allowed in scene files; write the value out in full"], errors);
    }

    [Fact]
    public void A_file_full_of_bad_values_lists_the_first_hundred_errors_and_counts_the_rest()
    {
        string text = "objects:\n" + string.Concat(Enumerable.Range(0, 20_000).Select(i => $"  - {{name: o{i}, active: maybe}}\n"));

        (List<string> errors, _, _) = Validate(text);

        Assert.Equal(101, errors.Count);
        Assert.EndsWith(": o0: expected true or false, found 'maybe'", errors[0], StringComparison.Ordinal);
        Assert.EndsWith(": o99: expected true or false, found 'maybe'", errors[99], StringComparison.Ordinal);
        Assert.Equal($"{_temp.File("Hostile.yaml")}: 19900 more error(s) not listed", errors[100]);
    }

    [Fact]
    public void Deep_objects_with_long_names_cost_memory_in_proportion_to_the_file()
    {
        // 60 objects, each inside the one before, each named with 100,000 letters: 6 MB of names.
        // Copying the whole path into every object would hold 60 * 61 / 2 names: 360 MB.
        var text = new StringBuilder("objects:\n");
        string indent = "  ";
        for (int depth = 0; depth < 60; depth++)
        {
            text.Append(indent).Append("- name: ").Append((char)('a' + depth % 26), 100_000).Append('\n');
            text.Append(indent).Append("  active: ").Append(depth == 59 ? "maybe" : "true").Append('\n');
            text.Append(indent).Append("  children:\n");
            indent += "    ";
        }
        text.Append(indent).Append("- { name: leaf, rect: {}, components: [{ type: AllKinds, fields: { count: 1 } }] }\n");

        (List<string> errors, long peak, _) = Validate(text.ToString());

        Assert.Single(errors);
        Assert.True(peak < 200L * 1024 * 1024, $"peak {peak / (1024 * 1024)} MiB");
    }
}
