namespace Tembrix.Platform.Services;

/// <summary>
/// Text and integer values kept by key between runs. A value has the type it was
/// set with: reading it as the other type gives the default.
/// </summary>
public interface IPreferences
{
    /// <summary>The text under the key, or the default when missing or not text.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>The integer under the key, or the default when missing or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>Stores text under the key, replacing any value.</summary>
    void SetString(string key, string value);
    /// <summary>Stores an integer under the key, replacing any value.</summary>
    void SetInt(string key, int value);
    /// <summary>Whether the key holds a value of either type.</summary>
    bool HasKey(string key);
    /// <summary>Removes the key.</summary>
    void DeleteKey(string key);
    /// <summary>Removes every key.</summary>
    void DeleteAll();
    /// <summary>Writes the values to their store now.</summary>
    void Save();
}
