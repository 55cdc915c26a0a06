using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Account;

/// <summary>Preferences in memory that also note each write, in order, with what was visible at that moment.</summary>
internal sealed class RecordingPreferences : IPreferences
{
    private readonly MemoryPreferences _inner = new();

    public List<string> Writes { get; } = new();

    /// <summary>Runs at each write and its text is noted beside it (for example whether the mask is up).</summary>
    public Func<string>? Observe { get; set; }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetString(string key, string value) { Note(key, value); _inner.SetString(key, value); }
    public void SetInt(string key, int value) { Note(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture)); _inner.SetInt(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() => _inner.Save();

    private void Note(string key, string value) => Writes.Add(Observe is null ? $"{key}={value}" : $"{key}={value} ({Observe()})");
}
