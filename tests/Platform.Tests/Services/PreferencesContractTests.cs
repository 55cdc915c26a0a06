using System.Text;
using System.Text.Json;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

/// <summary>Behaviour both stores share, run against each.</summary>
public sealed class PreferencesContractTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => _temp.Dispose();

    private IPreferences Create(string kind) => kind == "memory"
        ? new MemoryPreferences()
        : new FilePreferences(_temp.File("preferences.json"), new GameLog());

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type_and_the_other_type_reads_as_default(string kind)
    {
        var prefs = Create(kind);
        prefs.SetString("name", "Ada");
        prefs.SetInt("score", 42);

        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.Equal(42, prefs.GetInt("score"));
        Assert.Equal(-1, prefs.GetInt("name", -1));
        Assert.Equal("none", prefs.GetString("score", "none"));
        Assert.Equal("", prefs.GetString("missing"));
        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal(7, prefs.GetInt("missing", 7));

        // Setting the other type replaces the value and its type.
        prefs.SetInt("name", 3);
        Assert.Equal(3, prefs.GetInt("name"));
        Assert.Equal("gone", prefs.GetString("name", "gone"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive_and_delete_removes_one_or_all(string kind)
    {
        var prefs = Create(kind);
        prefs.SetString("Key", "upper");
        prefs.SetString("key", "lower");
        prefs.SetInt("other", 1);

        Assert.Equal("upper", prefs.GetString("Key"));
        Assert.Equal("lower", prefs.GetString("key"));

        prefs.DeleteKey("Key");
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("Key"));
        Assert.True(prefs.HasKey("key"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("key"));
        Assert.False(prefs.HasKey("other"));
    }
}
