using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Native;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// The login page: TapTap login through the native activity once the consent toggle is on.
/// The native side answers with <see cref="taptapCallBack"/>; the id is stored under
/// <see cref="Tembrix_taptap_id"/> and the startup gate takes over.
/// </summary>
public class AccountFirstPagePanel : UIPanelBase
{
    public const string LoginFailedMessage = "登陆失败，请重试";
    public const string AgreePrivacyKey = "HaveAgreePrivacy";
    public const string LoginMethod = "taptapLogin";
    private const float LoginFailDelaySeconds = 1.0f;

    private Button? appleLoginButton;
    private Button? tapTapLoginButton;
    private Button? closeButton;
    public static readonly string Tembrix_taptap_id = "PlayerNameOk";
    private bool loginPending;

    // Stable delegates, so that removing and adding again leaves one handler per button.
    private Action? _onClose;
    private Action? _onApple;
    private Action? _onTapTap;

    /// <summary>True between a login start and the first non-empty reply.</summary>
    internal bool LoginPending => loginPending;

    protected override void RegisterItem()
    {
        appleLoginButton = ButtonOf("Btn_AppleLogin");
        tapTapLoginButton = ButtonOf("Btn_TapTapLogin");
        closeButton = ButtonOf("Btn_Close");
        RemoveClickHandlers();
        closeButton?.OnClick.AddListener(_onClose ??= OnBtn_Close);
        appleLoginButton?.OnClick.AddListener(_onApple ??= OnBtn_AppleLogin);
        tapTapLoginButton?.OnClick.AddListener(_onTapTap ??= OnBtn_TapTapLogin);
    }

    protected override void InitSelf(object[] args)
    {
        if (tapTapLoginButton != null) tapTapLoginButton.GameObject.SetActive(true);
        if (appleLoginButton != null) appleLoginButton.GameObject.SetActive(false);
    }

    private void OnBtn_TapTapLogin()
    {
        Toggle? toggle = Find("Toggle")?.GetComponent<Toggle>();
        if (toggle == null || !toggle.IsOn)
        {
            Find("Warn")?.SetActive(true);
            return;
        }
        Runtime.Preferences.SetInt(AgreePrivacyKey, 1);
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        manager?.SwitchLoadingMaskPanelDIsplay(true);
        loginPending = true;
        IActivityBridge? bridge = Runtime.Services.TryGet<IActivityBridge>();
        if (bridge is null) Runtime.Log.Error("no native activity bridge: the login cannot start");
        else bridge.CurrentActivity.Call(LoginMethod);
        manager?.SwitchLoadingMaskPanelDIsplay(false);
    }

    private void OnBtn_Close()
    {
        Close();
        // The page opens only through the gate: the start screen must offer that way back.
        GateHandOff.LoginPageClosed(Runtime);
    }

    private void OnBtn_AppleLogin() => Singleton_Mono<PanelManager>.Instance?.SwitchLoadingMaskPanelDIsplay(true);

    /// <summary>The native login's answer: the login id, or the empty text when it failed.</summary>
    public void taptapCallBack(string reply)
    {
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        if (string.IsNullOrEmpty(reply))
        {
            manager?.SwitchLoadingMaskPanelDIsplay(false);
            AccountSystemInfoPanel? dialog = manager?.SystemInfoPanel;
            if (dialog != null) dialog.InitSelf(LoginFailedMessage, () => dialog.Close());
            return;
        }
        loginPending = false;
        Runtime.Preferences.SetString(Tembrix_taptap_id, reply);
        manager?.AccountFirstPagePanel.Close();
        GateHandOff.CheakCanStartGame(Runtime);
        manager?.SwitchLoadingMaskPanelDIsplay(false);
    }

    private void LoginFail()
    {
        if (loginPending) taptapCallBack("");
    }

    protected override void OnPause(bool paused)
    {
        // Back from the login app: a reply that has not come within a second never will.
        // Leaving again before the second is up (a window manager passing the focus round
        // while the sign-in opens) was no return: the login is still showing.
        if (paused) CancelCalls(nameof(LoginFail));
        else CallLater(nameof(LoginFail), LoginFailDelaySeconds);
    }

    /// <summary>Opens a link of the privacy notice in the system browser; the documents fall back to the game's own copy.</summary>
    public void OpenUrl(string url)
    {
        if (LegalDocument.ForLink(url) is { } document)
        {
            LegalDocuments.Open(Runtime, url, document);
            return;
        }
        IUrlOpener? opener = Runtime.Services.TryGet<IUrlOpener>();
        if (opener is null) Runtime.Log.Warning($"no browser available to open {Tembrix.Platform.Web.LoggedUrl.Of(url)}");
        else opener.Open(url);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveClickHandlers();
    }

    private void RemoveClickHandlers()
    {
        if (appleLoginButton != null) appleLoginButton.OnClick.RemoveAllListeners();
        if (tapTapLoginButton != null) tapTapLoginButton.OnClick.RemoveAllListeners();
        if (closeButton != null) closeButton.OnClick.RemoveAllListeners();
    }

    private GameObject? Find(string name) => ExtentFunctionClass.FindChildGameObject(GameObject, name);

    private Button? ButtonOf(string name) => Find(name)?.GetComponent<Button>();
}
