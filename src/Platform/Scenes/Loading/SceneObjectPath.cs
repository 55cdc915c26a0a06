using System.Text;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// The path of one object of a scene file ("Root/Child/Grand") as a link to its parent's path, so
/// that a deep file costs one small node per object; the text is only made for a message.
/// </summary>
internal sealed class SceneObjectPath(SceneObjectPath? parent, string name, GameObject gameObject)
{
    public SceneObjectPath? Parent { get; } = parent;
    public string Name { get; } = name;
    public GameObject GameObject { get; } = gameObject;

    public override string ToString()
    {
        if (Parent is null) return Name;
        var names = new List<string>();
        for (SceneObjectPath? p = this; p is not null; p = p.Parent) names.Add(p.Name);
        var text = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
        {
            text.Append(names[i]);
            if (i > 0) text.Append('/');
        }
        return text.ToString();
    }
}
