using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Compliance;

/// <summary>
/// Scene logic around the consent panel: a player who has not agreed meets it first; after
/// agreeing, the confirmation stays a moment and fades, and the page beneath is usable again.
/// The arrival screen opens the panel again through <see cref="Show"/>: a player who has agreed
/// may then only read it and close it again, which takes nothing back.
/// </summary>
public sealed class ConsentScreen : Component
{
    private const float ConfirmHoldSeconds = 0.8f;
    private const float ConfirmFadeSeconds = 0.6f;

    public SDKManager? Consent;
    public Button? CloseBtn;

    private Tween? _fade;
    private Action? _close;

    /// <summary>True while the consent panel is up.</summary>
    public bool IsShowing => Consent != null && Consent.privacyAndUsage_panel != null && Consent.privacyAndUsage_panel.ActiveSelf;

    protected override void OnStart()
    {
        // Runs after the consent component's own start, which hides the panel.
        if (Runtime.Preferences.GetInt(SDKManager.ConsentKey, 0) != 1) Show();
    }

    /// <summary>True while the panel shows to a player who has agreed before: it may be closed unanswered.</summary>
    public bool IsClosable => IsShowing && CloseBtn != null && CloseBtn.GameObject.ActiveSelf;

    public void Show()
    {
        if (Consent == null || Consent.privacyAndUsage_panel == null) return;
        bool agreed = Runtime.Preferences.GetInt(SDKManager.ConsentKey, 0) == 1;
        if (CloseBtn != null)
        {
            CloseBtn.GameObject.SetActive(agreed);
            CloseBtn.OnClick.RemoveListener(_close ??= Close);
            CloseBtn.OnClick.AddListener(_close);
        }
        Consent.privacyAndUsage_panel.SetActive(true);
    }

    /// <summary>Closes the panel when it is only being read; a first start must be answered.</summary>
    public void Close()
    {
        if (!IsClosable || Consent == null || Consent.privacyAndUsage_panel == null) return;
        Consent.privacyAndUsage_panel.SetActive(false);
        Runtime.Log.Info("consent panel closed without a new answer");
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
