using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// The objects of one file by absolute path ("Root/Child/Grand"). Siblings may share a
/// name; such a path is only an error when something refers to it.
/// </summary>
internal sealed class SceneObjectPaths
{
    private readonly Dictionary<string, List<GameObject>> _byPath = new(StringComparer.Ordinal);

    public void Add(string path, GameObject go)
    {
        if (_byPath.TryGetValue(path, out List<GameObject>? list)) list.Add(go);
        else _byPath[path] = [go];
    }

    /// <summary>The one object at <paramref name="path"/>, or null with the reason.</summary>
    public GameObject? Resolve(string path, out string? problem)
    {
        problem = null;
        string key = path.Trim().TrimStart('/');
        if (_byPath.TryGetValue(key, out List<GameObject>? list))
        {
            if (list.Count == 1) return list[0];
            problem = $"path '{key}' is ambiguous: {list.Count} objects have it (rename one of them)";
            return null;
        }
        problem = $"no object at path '{key}'" + Nearest(key);
        return null;
    }

    // Names the deepest part of the path that does exist: that is where the typo is.
    private string Nearest(string key)
    {
        for (int cut = key.LastIndexOf('/'); cut > 0; cut = key.LastIndexOf('/', cut - 1))
        {
            string prefix = key[..cut];
            if (_byPath.ContainsKey(prefix)) return $" ('{prefix}' has no child '{key[(cut + 1)..].Split('/')[0]}')";
        }
        return key.Contains('/') ? $" (there is no root object '{key.Split('/')[0]}')" : "";
    }
}
