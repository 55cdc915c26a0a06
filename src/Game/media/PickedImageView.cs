using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Media;

/// <summary>
/// While a picked image floats in front of the camera, the arrival screen's own half-clear
/// panels fade almost away, so the player sees the picture they chose; they come back as it
/// goes. The world stage and the image's quad are left as they are.
/// </summary>
public sealed class PickedImageView : Component
{
    private const float FadedAlpha = 0.12f;
    private const float FadeSeconds = 0.3f;

    public GameObject? SettingsArea;
    public GameObject? MediaArea;

    /// <summary>True from an image's showing until the panels start to come back.</summary>
    public bool StepsAside { get; private set; }

    /// <summary>An image shows now for <paramref name="seconds"/>: the panels fade until the last one goes.</summary>
    public void ShowFor(float seconds)
    {
        StepsAside = true;
        Fade(FadedAlpha);
        // A second image while the first shows keeps them away until the later one goes.
        CancelCalls(nameof(ComeBack));
        CallLater(nameof(ComeBack), Math.Max(0f, seconds - FadeSeconds));
    }

    public void ComeBack()
    {
        StepsAside = false;
        Fade(1f);
    }

    private void Fade(float alpha)
    {
        foreach (GameObject? panel in new[] { SettingsArea, MediaArea })
        {
            if (panel == null) continue;
            OpacityGroup group = panel.GetComponent<OpacityGroup>() ?? panel.AddComponent<OpacityGroup>();
            group.TweenAlpha(alpha, FadeSeconds);
        }
    }
}
