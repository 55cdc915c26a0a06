using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;

namespace Tembrix.Platform.Ui;

/// <summary>
/// Fades and gates a subtree: its alpha multiplies into every graphic below, it can let the
/// pointer pass through, and it can make the controls below non-interactable.
/// </summary>
public sealed class OpacityGroup : Component, IAlphaTarget
{
    /// <summary>Opacity of the subtree, unclamped (drawing clamps to 0..1).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets the pointer pass through the subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False makes the controls of the subtree non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when no enabled group at or above <paramref name="t"/> makes its controls non-interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> components = p.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is OpacityGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
        }
        return true;
    }
}
