using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;

namespace Tembrix.Platform.Ui;

// Pointer routing and keyboard focus.
public sealed partial class UiSystem
{
    private readonly List<(int PointerId, IPointerHandler Handler)> _pressed = new(4);
    private IKeyboardTarget? _focused;

    /// <summary>The element holding the keyboard focus, or null.</summary>
    public IKeyboardTarget? Focused
    {
        get
        {
            if (_focused is Component c && !c.IsActiveAndEnabled) _focused = null;
            return _focused;
        }
    }

    /// <summary>Moves the keyboard focus (null clears it); the old target is told first.</summary>
    public void SetFocus(IKeyboardTarget? target)
    {
        IKeyboardTarget? old = Focused;
        if (ReferenceEquals(old, target)) return;
        _focused = target;
        old?.OnBlur();
        if (ReferenceEquals(_focused, target)) target?.OnFocus();
    }

    /// <inheritdoc/>
    public void HandleInput(in InputEvent inputEvent)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown: PointerDown(inputEvent); break;
            case InputEventKind.PointerMove: PointerMove(inputEvent); break;
            case InputEventKind.PointerUp: PointerUp(inputEvent); break;
            case InputEventKind.KeyDown:
                // A field keeps its own keys (Tab, Enter and Escape included); otherwise the keyboard navigates.
                if (Focused is { } target) target.OnKey(inputEvent.Key, inputEvent.Modifiers);
                else NavigationKey(inputEvent.Key, inputEvent.Modifiers);
                break;
            case InputEventKind.TextInput:
                if (!string.IsNullOrEmpty(inputEvent.Text)) Focused?.OnTextInput(inputEvent.Text);
                break;
            case InputEventKind.TextEditing: Focused?.OnComposition(inputEvent.Text ?? "", inputEvent.Cursor); break;
        }
    }

    private void PointerDown(in InputEvent e)
    {
        IPointerHandler? handler = HandlerAt(e.Position);
        // The pointer takes over: the keyboard's ring goes.
        _stop = null;
        SetFocus(handler is IKeyboardTarget k && k.CanTakeFocus ? k : null);
        RemovePressed(e.PointerId);
        if (handler is null) return;
        _pressed.Add((e.PointerId, handler));
        handler.OnPointerDown(new PointerEvent(e.Position, e.PointerId, true));
    }

    /// <summary>Where the mouse was last seen over the device screen (null before it moved or while it is pressed elsewhere).</summary>
    public Vector2? HoverPoint { get; private set; }

    private void PointerMove(in InputEvent e)
    {
        IPointerHandler? pressed = PressedBy(e.PointerId);
        if (pressed is null)
        {
            Hover(e.Position);
            return;
        }
        bool over = ReferenceEquals(HandlerAt(e.Position), pressed);
        pressed.OnPointerMove(new PointerEvent(e.Position, e.PointerId, over));
    }

    private void PointerUp(in InputEvent e)
    {
        IPointerHandler? pressed = PressedBy(e.PointerId);
        RemovePressed(e.PointerId);
        if (pressed is null) return;
        bool over = ReferenceEquals(HandlerAt(e.Position), pressed);
        var pe = new PointerEvent(e.Position, e.PointerId, over);
        pressed.OnPointerUp(pe);
        if (over && IsLive(pressed)) pressed.OnPointerClick(pe);
    }

    // The pointer turns to a hand over what a press would work on.
    private void Hover(Vector2 point)
    {
        HoverPoint = point;
        if (Runtime.Services.TryGet<Hosting.IPointerCursor>() is not { } cursor) return;
        IPointerHandler? handler = HandlerAt(point);
        bool pressable = handler switch
        {
            IPointerShapeSource parts => parts.PressableAt(point),
            Selectable control => control.IsInteractable,
            _ => false,
        };
        cursor.Show(pressable ? Hosting.PointerShape.Hand : Hosting.PointerShape.Arrow);
    }

    private IPointerHandler? PressedBy(int pointerId)
    {
        for (int i = 0; i < _pressed.Count; i++)
            if (_pressed[i].PointerId == pointerId) return IsLive(_pressed[i].Handler) ? _pressed[i].Handler : null;
        return null;
    }

    private void RemovePressed(int pointerId)
    {
        for (int i = _pressed.Count - 1; i >= 0; i--)
            if (_pressed[i].PointerId == pointerId) _pressed.RemoveAt(i);
    }

    private static bool IsLive(IPointerHandler handler) => handler is not Component c || c.IsActiveAndEnabled;

    /// <summary>The nearest pointer handler at or above the top-most raycast target under the point.</summary>
    public IPointerHandler? HandlerAt(Vector2 devicePoint)
    {
        Graphic? hit = Raycast(devicePoint);
        if (hit is null) return null;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled) return h;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// The top-most (last drawn) graphic under a device-screen point that takes raycasts:
    /// active, enabled, <see cref="Graphic.RaycastTarget"/> set, inside every clip above it and
    /// under no opacity group that lets raycasts through.
    /// </summary>
    public Graphic? Raycast(Vector2 devicePoint)
    {
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _sorted[i];
            Graphic? hit = null;
            RaycastNode(canvas.Transform, canvas.CanvasToScreen, devicePoint, true, ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void RaycastNode(Transform t, in Matrix3x2 parent, Vector2 point, bool isRoot, ref Graphic? hit)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        Matrix3x2 m = isRoot ? parent : Local2D(t) * parent;
        if (!Matrix3x2.Invert(m, out Matrix3x2 inverse)) return;
        Vector2 local = Vector2.Transform(point, inverse);
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (ClosesSubtree(c, isRoot)) return;
            if (c is ClipRect { IsActiveAndEnabled: true } && t is RectTransform clipRect && !clipRect.Rect.Contains(local)) return;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.HitTest(local)) hit = g;
        for (int i = 0; i < t.ChildCount; i++) RaycastNode(t.GetChild(i), m, point, false, ref hit);
    }

    // A nested canvas draws and hits on its own; a group that lets the pointer through hides its
    // whole subtree from hits and from keyboard focus alike.
    private static bool ClosesSubtree(Component c, bool isRoot) =>
        c.IsActiveAndEnabled && ((!isRoot && c is Canvas) || c is OpacityGroup { BlocksRaycasts: false });
}
