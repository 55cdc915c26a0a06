using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

// Layout and drawing: depth-first over each canvas, skipping inactive objects.
public sealed partial class UiSystem
{
    private readonly UiDrawContext _context = new();

    /// <inheritdoc/>
    public void Layout()
    {
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++) LayoutNode(_sorted[i].Transform, isRoot: true);
    }

    private static void LayoutNode(Transform t, bool isRoot)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!isRoot && c is Canvas nested && nested.IsActiveAndEnabled) return;
            if (c is ILayoutCache cache && c.IsActiveAndEnabled) cache.EnsureLayout();
        }
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), false);
    }

    /// <inheritdoc/>
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        SortCanvases();
        _context.DrawList = drawList;
        _context.Time = Runtime.Time.Time;
        _context.PixelScale = Runtime.Services.TryGet<Hosting.IDisplay>()?.DrawScale ?? 1f;
        for (int i = 0; i < _sorted.Count; i++)
        {
            Canvas canvas = _sorted[i];
            DrawNode(canvas.Transform, canvas.CanvasToScreen, 1f, null, isRoot: true);
        }
        DrawFocusRing(drawList);
    }

    private void DrawNode(Transform t, in Matrix3x2 parent, float alpha, RectI? clip, bool isRoot)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        Matrix3x2 m = isRoot ? parent : Local2D(t) * parent;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            // A nested canvas draws itself in its own sort order.
            if (!isRoot && c is Canvas) return;
            if (c is OpacityGroup group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            else if (c is ClipRect && t is RectTransform rt) clip = Intersect(clip, ScreenBounds(rt.Rect, m));
        }
        if (alpha <= 0f) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            _context.Matrix = m;
            _context.Clip = clip;
            _context.GroupAlpha = alpha;
            g.Draw(_context);
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), m, alpha, clip, false);
    }
}
