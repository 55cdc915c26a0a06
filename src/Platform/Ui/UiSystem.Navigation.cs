using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

// Keyboard navigation: Tab and Shift+Tab walk the controls the pointer could reach now, in
// drawing order, so a covered panel's controls are never reached; Enter or Space presses,
// Escape presses the top-most close button. The focused stop shows a ring.
public sealed partial class UiSystem
{
    /// <summary>The object name a close button carries; Escape presses the one the keyboard can reach.</summary>
    public const string CloseButtonName = "Btn_Close";

    private static readonly Color RingOuter = new(0.07f, 0.05f, 0.2f, 1f);
    private static readonly Color RingInner = new(1f, 0.78f, 0.2f, 1f);
    // Each band's width in pixels of the picture the player sees, whatever the window's size.
    private const float RingWidth = 3f;

    private FocusStop? _stop;

    /// <summary>The stop holding the keyboard focus: a field that has it, or the control Tab moved to.</summary>
    public FocusStop? FocusedStop
    {
        get
        {
            if (Focused is Component input) return new FocusStop(input, 0);
            if (_stop is { } s && !IsUsable(s)) _stop = null;
            return _stop;
        }
    }

    /// <summary>Every stop the keyboard can reach now, in drawing order.</summary>
    public List<FocusStop> ReachableStops()
    {
        var stops = new List<FocusStop>();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++) CollectStops(_sorted[i].Transform, true, stops);
        stops.RemoveAll(s => !IsUncovered(s));
        return stops;
    }

    /// <summary>Moves the focus one stop on (or back), wrapping round; from nothing, to the first (or last).</summary>
    public void MoveFocus(int step)
    {
        List<FocusStop> stops = ReachableStops();
        if (stops.Count == 0) return;
        int at = FocusedStop is { } current ? stops.IndexOf(current) : -1;
        int next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count;
        FocusOn(stops[next]);
    }

    /// <summary>Puts the keyboard focus on a stop: a field takes the keyboard, anything else shows the ring.</summary>
    public void FocusOn(FocusStop stop)
    {
        if (stop.Owner is IKeyboardTarget target && target.CanTakeFocus)
        {
            _stop = null;
            SetFocus(target);
            return;
        }
        SetFocus(null);
        _stop = stop;
        Runtime.Log.Info($"keyboard focus on '{stop.Name}'");
    }

    /// <inheritdoc/>
    public bool WantsEscape => Focused is not null || ReachableStops().Exists(IsCloseButton);

    private static bool IsCloseButton(FocusStop s) => s.Owner is Button && s.Owner.GameObject.Name == CloseButtonName;

    private void NavigationKey(Key key, KeyModifiers modifiers)
    {
        switch (key)
        {
            case Key.Tab:
                MoveFocus((modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
                break;
            case Key.Enter or Key.Space:
                if (FocusedStop is { } stop && IsUncovered(stop)) Activate(stop);
                break;
            case Key.Escape:
                if (ReachableStops().Find(IsCloseButton) is { Owner: not null } close) Activate(close);
                break;
        }
    }

    private static void Activate(FocusStop stop)
    {
        switch (stop.Owner)
        {
            case IFocusStops several: several.ActivateFocusStop(stop.Index); break;
            case Selectable control: control.OnPointerClick(default); break;
        }
    }

    private static void CollectStops(Transform t, bool isRoot, List<FocusStop> stops)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (ClosesSubtree(components[i], isRoot)) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Selectable s && s.IsInteractable) stops.Add(new FocusStop(c, 0));
            else if (c is IFocusStops several)
                for (int k = 0; k < several.FocusStopCount; k++) stops.Add(new FocusStop(c, k));
        }
        for (int i = 0; i < t.ChildCount; i++) CollectStops(t.GetChild(i), false, stops);
    }

    private static bool IsUsable(FocusStop s) =>
        !s.Owner.IsDestroyed && s.Owner.IsActiveAndEnabled
        && (s.Owner is not Selectable sel || sel.IsInteractable)
        && (s.Owner is not IFocusStops several || s.Index < several.FocusStopCount);

    // Reachable means a press at the stop's middle would land on it, or on nothing at all.
    private bool IsUncovered(FocusStop s) => IsUncovered(s, out _);

    private bool IsUncovered(FocusStop s, out RectF box)
    {
        box = default;
        if (!IsUsable(s) || !TryStopBounds(s, out box)) return false;
        var middle = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        Graphic? hit = Raycast(middle);
        if (hit is null) return true;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, s.Owner.Transform)) return true;
        return ReferenceEquals(HandlerAt(middle), s.Owner);
    }

    // The stop's box in device-screen pixels (y down).
    private static bool TryStopBounds(FocusStop s, out RectF box)
    {
        box = default;
        if (s.Owner.GameObject.RectTransform is not RectTransform rect || !TryGetLocalToScreen(rect, out Matrix3x2 m)) return false;
        RectF local = s.Owner is IFocusStops several ? several.FocusStopRect(s.Index) : rect.Rect;
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), m);
        Vector2 c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        box = new RectF(minX, minY, maxX - minX, maxY - minY);
        return box.Width > 0 && box.Height > 0;
    }

    /// <summary>The focused stop's ring box in device pixels, when one shows (a field shows its caret instead).</summary>
    public bool TryGetFocusRing(out RectF box)
    {
        box = default;
        return Focused is null && FocusedStop is { } stop && IsUncovered(stop, out box);
    }

    // Drawn after every canvas: two bands, dark outside and bright inside, clear on light and dark panels.
    private void DrawFocusRing(DrawList list)
    {
        if (!TryGetFocusRing(out RectF box)) return;
        float w = RingWidth / Math.Max(_context.PixelScale, 0.05f);
        Band(list, box, w, 2 * w, RingOuter);
        Band(list, box, 0, w, RingInner);
    }

    private static void Band(DrawList list, RectF box, float from, float to, Color color)
    {
        float x0 = box.X - to, y0 = box.Y - to, x1 = box.X + box.Width + to, y1 = box.Y + box.Height + to, t = to - from;
        var uv = new Vector4(0, 0, 1, 1);
        list.AddRect(null, null, x0, y0, x1 - x0, t, uv, color);
        list.AddRect(null, null, x0, y1 - t, x1 - x0, t, uv, color);
        list.AddRect(null, null, x0, y0 + t, t, y1 - y0 - 2 * t, uv, color);
        list.AddRect(null, null, x1 - t, y0 + t, t, y1 - y0 - 2 * t, uv, color);
    }
}
