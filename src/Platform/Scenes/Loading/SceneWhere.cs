namespace Tembrix.Platform.Scenes;

/// <summary>
/// Where in a scene file a problem lies: an object's path and what of it ("rect", "Image.color[2]").
/// Turned into text only when an error is reported, so the load never copies paths around.
/// </summary>
internal readonly struct SceneWhere(SceneObjectPath? path, string? suffix)
{
    public SceneObjectPath? Path { get; } = path;

    /// <summary>A plain text place, such as an event binder's own label.</summary>
    public static implicit operator SceneWhere(string text) => new(null, text);

    /// <summary>This place, then ": <paramref name="what"/>".</summary>
    public SceneWhere Then(string what) => new(Path, suffix + ": " + what);

    /// <summary>The <paramref name="index"/>th item of the list here.</summary>
    public SceneWhere Item(int index) => new(Path, $"{suffix}[{index}]");

    public override string ToString()
    {
        string path = Path?.ToString() ?? "";
        string rest = suffix ?? "";
        if (path.Length == 0 && rest.StartsWith(": ", StringComparison.Ordinal)) rest = rest[2..];
        return path + rest;
    }
}
