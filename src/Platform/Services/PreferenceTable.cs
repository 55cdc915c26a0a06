namespace Tembrix.Platform.Services;

/// <summary>A stored preference: text or integer, never both.</summary>
internal readonly record struct PreferenceValue(bool IsInt, string Text, int Number)
{
    public static PreferenceValue OfText(string text) => new(false, text, 0);

    public static PreferenceValue OfInt(int number) => new(true, "", number);
}

/// <summary>The typed key-value table behind both preference stores.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.IsInt ? v.Number : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; false when it was already there (nothing to save).</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        _values[key] = value;
        return true;
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    public bool Clear()
    {
        if (_values.Count == 0)
        {
            return false;
        }

        _values.Clear();
        return true;
    }
}
