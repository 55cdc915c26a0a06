namespace Tembrix.Platform.Services;

/// <summary>Preferences that live only in memory, for tests and tools.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceTable _table = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.OfText(value ?? ""));

    /// <inheritdoc />
    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.OfInt(value));

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _table.Delete(key);

    /// <inheritdoc />
    public void DeleteAll() => _table.Clear();

    /// <inheritdoc />
    public void Save() => SaveCount++;
}
