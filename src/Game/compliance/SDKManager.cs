using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;
using Color = Tembrix.Platform.Core.Color;

namespace Tembrix.Game.Compliance;

/// <summary>
/// The privacy consent panel: two tick boxes, the two documents on the maker's website and the
/// agree button, which works only with both boxes ticked. Showing the panel is the scene's business.
/// </summary>
public class SDKManager : Component
{
    public const string ConsentKey = "HaveAgreePrivacy";
    public const string PrivacyPolicyPath = "/privacy-policy-app";
    public const string TermsOfUsePath = "/term-of-use-app/";
    private static readonly Color AgreeAllowed = new(1f, 1f, 1f, 1f);
    private static readonly Color AgreeBlocked = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? UsageJumpBtn;
    public Button? PrivacyJumpBtn;
    public Button? UsageCheckBtn;
    public Button? PrivacyCheckBtn;
    public Button? AgreeBtn;
    private GameObject? usageCheckMark;
    private GameObject? privacyCheckMark;
    public GameObject? privacyAndUsage_panel;
    public GameObject? comfirm_obj;

    protected override void OnStart()
    {
        if (privacyAndUsage_panel != null) privacyAndUsage_panel.SetActive(false);
        if (comfirm_obj != null) comfirm_obj.SetActive(false);
        usageCheckMark = FirstChild(UsageCheckBtn);
        privacyCheckMark = FirstChild(PrivacyCheckBtn);
        if (usageCheckMark != null) usageCheckMark.SetActive(true);
        if (privacyCheckMark != null) privacyCheckMark.SetActive(true);
        UsageJumpBtn?.OnClick.AddListener(ClickUsageJumpBtn);
        PrivacyJumpBtn?.OnClick.AddListener(ClickPrivacyJumpBtn);
        UsageCheckBtn?.OnClick.AddListener(ClickCheckUsage);
        PrivacyCheckBtn?.OnClick.AddListener(ClickCheckPrivacy);
        AgreeBtn?.OnClick.AddListener(ClickAgreeBtn);
        RefreshAgreeBtn();
    }

    private bool BothTicked => privacyCheckMark != null && privacyCheckMark.ActiveSelf
        && usageCheckMark != null && usageCheckMark.ActiveSelf;

    private void RefreshAgreeBtn()
    {
        Image? image = AgreeBtn == null ? null : AgreeBtn.GetComponent<Image>();
        if (image != null) image.Color = BothTicked ? AgreeAllowed : AgreeBlocked;
    }

    private void ClickCheckUsage()
    {
        if (usageCheckMark != null) usageCheckMark.SetActive(!usageCheckMark.ActiveSelf);
        RefreshAgreeBtn();
    }

    private void ClickCheckPrivacy()
    {
        if (privacyCheckMark != null) privacyCheckMark.SetActive(!privacyCheckMark.ActiveSelf);
        RefreshAgreeBtn();
    }

    private void ClickAgreeBtn()
    {
        if (!BothTicked) return;
        Runtime.Preferences.SetInt(ConsentKey, 1);
        if (privacyAndUsage_panel != null) privacyAndUsage_panel.SetActive(false);
        if (comfirm_obj != null) comfirm_obj.SetActive(true);
    }

    // The website's page when it is set and opens; the game's own copy otherwise.
    private void ClickUsageJumpBtn() =>
        LegalDocuments.Open(Runtime, MakerWebsite.Link(Runtime.Services.TryGet<Platform.Services.GameSettings>(), TermsOfUsePath), LegalDocument.TermsOfUse);

    private void ClickPrivacyJumpBtn() =>
        LegalDocuments.Open(Runtime, MakerWebsite.Link(Runtime.Services.TryGet<Platform.Services.GameSettings>(), PrivacyPolicyPath), LegalDocument.PrivacyPolicy);

    private static GameObject? FirstChild(Button? button) =>
        button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;
}
