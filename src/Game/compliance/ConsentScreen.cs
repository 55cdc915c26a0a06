using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Compliance;

/// <summary>
/// Scene logic around the consent panel: a player who has not agreed meets it first; after
/// agreeing, the confirmation stays a moment and fades, and the page beneath is usable again.
/// The arrival screen opens the panel again through <see cref="Show"/>.
/// </summary>
public sealed class ConsentScreen : Component
{
    private const float ConfirmHoldSeconds = 0.8f;
    private const float ConfirmFadeSeconds = 0.6f;

    public SDKManager? Consent;

    private Tween? _fade;

    /// <summary>True while the consent panel is up.</summary>
    public bool IsShowing => Consent != null && Consent.privacyAndUsage_panel != null && Consent.privacyAndUsage_panel.ActiveSelf;

    protected override void OnStart()
    {
        // Runs after the consent component's own start, which hides the panel.
        if (Runtime.Preferences.GetInt(SDKManager.ConsentKey, 0) != 1) Show();
    }

    public void Show()
    {
        if (Consent == null || Consent.privacyAndUsage_panel == null) return;
        Consent.privacyAndUsage_panel.SetActive(true);
    }

    protected override void OnUpdate()
    {
        GameObject? confirmation = Consent == null ? null : Consent.comfirm_obj;
        if (confirmation == null || !confirmation.ActiveSelf || _fade is { IsDone: false }) return;
        OpacityGroup group = confirmation.GetComponent<OpacityGroup>() ?? confirmation.AddComponent<OpacityGroup>();
        group.Alpha = 1f;
        _fade = this.NewSequence()
            .AppendInterval(ConfirmHoldSeconds)
            .Append(new AlphaTween(group, group, 0f, ConfirmFadeSeconds))
            .AppendCallback(() =>
            {
                confirmation.SetActive(false);
                group.Alpha = 1f;
                Runtime.Log.Info("consent confirmation closed");
            })
            .Play(this);
    }
}
