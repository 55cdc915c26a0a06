using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Device;

/// <summary>
/// Fades a transition overlay of three images out and removes it. It sits three levels deep:
/// its grandparent is the overlay's root, its parent and the parent's first child carry images.
/// </summary>
public sealed class TransitionAnimation : Component
{
    public const float FadeSeconds = 1.5f;

    private Image?[] fadeImages = [];

    public void ColorChange()
    {
        Transform? parent = Transform.Parent;
        Transform? root = parent?.Parent;
        if (parent is null || root is null || parent.ChildCount == 0)
        {
            Runtime.Log.Warning($"TransitionAnimation on '{GameObject.Name}' is not inside an overlay of three levels: nothing fades");
            return;
        }
        fadeImages =
        [
            GetComponent<Image>(),
            parent.GameObject.GetComponent<Image>(),
            parent.GetChild(0).GameObject.GetComponent<Image>(),
        ];
        // A level without an image simply does not fade; the overlay still goes.
        foreach (Image? image in fadeImages)
            if (image != null) image.TweenAlpha(0f, FadeSeconds);
        Runtime.Destroy(root.GameObject, FadeSeconds);
    }
}
