using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// The objects of one file by absolute path ("Root/Child/Grand"), kept as a tree of names so that
/// deep files cost memory in proportion to their objects. Siblings may share a name; such a path
/// is only an error when something refers to it.
/// </summary>
internal sealed class SceneObjectPaths
{
    private readonly Dictionary<(SceneObjectPath? Parent, string Name), List<SceneObjectPath>> _children = new();

    public SceneObjectPath Add(SceneObjectPath? parent, string name, GameObject go)
    {
        var path = new SceneObjectPath(parent, name, go);
        if (_children.TryGetValue((parent, name), out List<SceneObjectPath>? list)) list.Add(path);
        else _children[(parent, name)] = [path];
        return path;
    }

    /// <summary>The one object at <paramref name="path"/>, or null with the reason.</summary>
    public GameObject? Resolve(string path, out string? problem)
    {
        problem = null;
        string key = path.Trim().TrimStart('/');
        string[] names = key.Split('/');
        List<SceneObjectPath?> found = [null];
        for (int i = 0; i < names.Length; i++)
        {
            var next = new List<SceneObjectPath?>();
            foreach (SceneObjectPath? parent in found)
                if (_children.TryGetValue((parent, names[i]), out List<SceneObjectPath>? list)) next.AddRange(list);
            if (next.Count == 0)
            {
                // Names the deepest part of the path that does exist: that is where the typo is.
                problem = $"no object at path '{key}'" + (i > 0
                    ? $" ('{string.Join('/', names, 0, i)}' has no child '{names[i]}')"
                    : names.Length > 1 ? $" (there is no root object '{names[0]}')" : "");
                return null;
            }
            found = next;
        }
        if (found.Count == 1) return found[0]!.GameObject;
        problem = $"path '{key}' is ambiguous: {found.Count} objects have it (rename one of them)";
        return null;
    }
}
