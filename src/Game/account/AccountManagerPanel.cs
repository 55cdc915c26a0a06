using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// The account overview: the login id and whether the player is certified, a way to certify,
/// and a confirm button that closes it. Switching account, changing the password and the
/// visitor upgrade have no flow behind them: their buttons do nothing.
/// </summary>
public class AccountManagerPanel : UIPanelBase
{
    public const string NotSignedInText = "未登录";
    public const string CertifiedText = "已认证";
    public const string NotCertifiedText = "未认证";

    public List<GameObject> list_VisitorMode = new();
    public List<GameObject> list_NormalMode = new();
    private Button? switchAccountButton;
    private Button? certificationButton;
    private Button? passwordChangeButton;
    private Button? sureLoginButton;
    private Button? visitorUpgradeButton;
    private TextBlock? accountIdText;
    private TextBlock? certificationText;

    private Action? _onCertification;
    private Action? _onSureLogin;

    protected override void RegisterItem()
    {
        accountIdText = Find("Text_AccountIdValue")?.GetComponent<TextBlock>();
        certificationText = Find("Text_AccountCertificationValue")?.GetComponent<TextBlock>();
        switchAccountButton = ButtonOf("Btn_SwitchAccount");
        certificationButton = ButtonOf("Btn_Certification");
        passwordChangeButton = ButtonOf("Btn_PasswordChange");
        sureLoginButton = ButtonOf("Btn_SureLogin");
        visitorUpgradeButton = ButtonOf("Btn_VisitorUpgradeNormal");
        // Once per showing, also when the overview is opened again while it is open.
        Rebind(certificationButton, _onCertification ??= OnBtn_RealNameCertification);
        Rebind(sureLoginButton, _onSureLogin ??= OnBtn_SureLogin);
    }

    protected override void InitSelf(object[] args) { }

    // The overview shows what is stored now, not the placeholders the scene was drawn with.
    protected override void UpdateUIInfo()
    {
        string id = Runtime.Preferences.GetString(AccountFirstPagePanel.Tembrix_taptap_id, "");
        if (accountIdText != null) accountIdText.Text = id.Length > 0 ? id : NotSignedInText;
        bool certified = Runtime.Preferences.GetString(AccountCertificationPanel.NameKey, "").Length > 0
            && Runtime.Preferences.GetString(AccountCertificationPanel.IdNumberKey, "").Length > 0;
        if (certificationText != null) certificationText.Text = certified ? CertifiedText : NotCertifiedText;
    }

    private void OnBtn_RealNameCertification()
    {
        Singleton_Mono<PanelManager>.Instance?.AccountCertificationPanel.Open(Array.Empty<object>());
        Close();
    }

    private void OnBtn_SureLogin() => Close();

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (Button? b in new[] { switchAccountButton, certificationButton, passwordChangeButton, sureLoginButton, visitorUpgradeButton })
            if (b != null) b.OnClick.RemoveAllListeners();
    }

    private static void Rebind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    private GameObject? Find(string name) => ExtentFunctionClass.FindChildGameObject(GameObject, name);

    private Button? ButtonOf(string name) => Find(name)?.GetComponent<Button>();
}
