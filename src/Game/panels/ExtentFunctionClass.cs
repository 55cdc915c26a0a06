using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace AccountControll;

/// <summary>Finds scene elements by their exact name.</summary>
public static class ExtentFunctionClass
{
    /// <summary>
    /// Root itself when it has the name, else the first match of a depth-first pre-order walk
    /// over the whole subtree (inactive objects too). Duplicates are reported, never chosen.
    /// </summary>
    public static GameObject? FindChildGameObject(GameObject? root, string name)
    {
        if (root == null)
        {
            Runtime.Current?.Log.Error("未找到指定游戏物体");
            return null;
        }
        if (string.Equals(root.Name, name, StringComparison.Ordinal)) return root;

        GameObject? first = null;
        int duplicates = 0;
        Visit(root, name, ref first, ref duplicates);
        var log = Runtime.Current?.Log;
        // The walk always runs to the end so that every duplicate is reported.
        for (int i = 0; i < duplicates; i++) log?.Warning("Container[" + root.Name + "]下找出重覆的元件名稱[" + name + "]");
        if (first == null)
        {
            log?.Error("元件[" + root.Name + "]找不到子元件[" + name + "]");
            return null;
        }
        return first;
    }

    private static void Visit(GameObject go, string name, ref GameObject? first, ref int duplicates)
    {
        if (go.IsDestroyed) return;
        if (string.Equals(go.Name, name, StringComparison.Ordinal))
        {
            if (first is null) first = go;
            else duplicates++;
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, name, ref first, ref duplicates);
    }
}
