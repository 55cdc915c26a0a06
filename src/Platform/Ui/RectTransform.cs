using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Ui;

/// <summary>
/// The layout rectangle of a user-interface object. Local space is y-up with the
/// origin at the pivot. The rectangle spans its anchors in the parent's rectangle plus
/// <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> places the pivot relative to the
/// anchor reference point. Rectangles are computed from the parent on demand, so they are
/// always current.
/// </summary>
public sealed class RectTransform : Transform
{
    private float _z;

    /// <summary>Lower-left anchor in the parent's rectangle (0..1).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor in the parent's rectangle (0..1).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The pivot in the own rectangle (0..1): origin of local space, centre of scale and rotation.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size added to the span of the anchors; equals the size when the anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle in local space: (x, y) is the lower-left corner.</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The size of the rectangle.</summary>
    public Vector2 Size => ParentRect is RectF p ? p.Size * (AnchorMax - AnchorMin) + SizeDelta : SizeDelta;

    /// <summary>Sets the size delta so that the rectangle gets <paramref name="size"/> (independent of the anchors).</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 span = ParentRect is RectF p ? p.Size * (AnchorMax - AnchorMin) : Vector2.Zero;
        SizeDelta = size - span;
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private RectF? ParentRect => (Parent as RectTransform)?.Rect;

    private Vector2 AnchorReference
    {
        get
        {
            if (ParentRect is not RectF p) return Vector2.Zero;
            Vector2 min = p.Min + p.Size * AnchorMin;
            Vector2 max = p.Min + p.Size * AnchorMax;
            return min + (max - min) * Pivot;
        }
    }

    /// <summary>Position of the pivot in the parent's local space; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            Vector2 p = AnchorReference + AnchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
        }
    }

    /// <summary>
    /// Recomputes the layout of this rectangle's subtree now (text layouts and other cached
    /// layouts), instead of waiting for the layout stage of the frame.
    /// </summary>
    public void RebuildLayoutImmediate()
    {
        foreach (Component c in GameObject.Components)
            if (c is ILayoutDependent l) l.RebuildLayout();
        foreach (Transform child in Children)
            if (child is RectTransform r) r.RebuildLayoutImmediate();
    }
}
