using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;

namespace Tembrix.Platform.Ui;

/// <summary>
/// Something drawn in a layout rectangle. The colour is kept unclamped (tweens may overshoot);
/// drawing clamps it, multiplies it by the tint of a control that drives it and by the alpha
/// of the opacity groups above it.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    /// <summary>The colour, unclamped.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout rectangle.</summary>
    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a user-interface object");

    /// <summary>The control whose state tints this graphic (set by buttons and toggles).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The alpha as drawn: own alpha times every enabled opacity group above, clamped to 0..1.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = Math.Clamp(Color.A * TintFactor().A, 0f, 1f);
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                OpacityGroup? group = t.GameObject.GetComponent<OpacityGroup>();
                if (group is not null && group.IsActiveAndEnabled) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            }
            return alpha;
        }
    }

    /// <summary>The colour written into the draw list for this frame's state and groups.</summary>
    protected Color DrawColor(UiDrawContext context)
    {
        Color c = Color * TintFactor();
        c.A = Math.Clamp(c.A, 0f, 1f) * context.GroupAlpha;
        return c;
    }

    /// <summary>The tint of the control driving this graphic for its state (white when none).</summary>
    protected Color StateTint => TintFactor();

    private Color TintFactor()
    {
        Selectable? source = TintSource;
        return source is not null && !source.IsDestroyed ? source.CurrentTint : Color.White;
    }

    /// <summary>Whether a point of local space hits the graphic; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    internal void Draw(UiDrawContext context) => OnDraw(context);

    /// <summary>Writes the graphic's quads through <paramref name="context"/>.</summary>
    protected abstract void OnDraw(UiDrawContext context);
}
