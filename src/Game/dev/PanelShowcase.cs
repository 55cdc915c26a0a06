using System.Collections;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Dev;

/// <summary>
/// Opens one panel at start when the setting <c>Dev:Showcase</c> names it (login, certification,
/// overview, dialog1, dialog2, share, mask, consent, or start for none; overlay and window show a card drawn
/// by the host, signin the host's sign-in window), so that each can be looked at and captured.
/// Logs the frame at which the panel stands still, so a capture knows how many frames it needs.
/// The bootstrap adds it only when the setting is there, so the shipped scene never carries it.
/// </summary>
public sealed class PanelShowcase : Component
{
    public const string SettingKey = "Dev:Showcase";

    protected override void OnCreate()
    {
        if (string.IsNullOrWhiteSpace(Which)) return;
        // The gate and the consent panel would cover the panel on show; they stand aside.
        GameObject.VisitSubtree(go =>
        {
            foreach (Component c in go.Components)
                if (c is CheakTime or ConsentScreen) c.Enabled = false;
        });
    }

    private string? Which => Runtime.Services.TryGet<GameSettings>()?.Get(SettingKey);

    protected override void OnStart()
    {
        string? which = Which;
        if (string.IsNullOrWhiteSpace(which)) return;
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        if (manager == null) return;
        string name = which.Trim().ToLowerInvariant();
        if (HostSurfaceSample.TryShow(Runtime, name)) return;
        if (name == "signin")
        {
            // The host's sign-in window on its own, to try typing in it; the answer names what was typed.
            var prompt = Runtime.Services.Get<Tembrix.Platform.Native.ISignInPrompt>();
            Tembrix.Platform.Native.SignInForm? form = null;
            prompt.Open(reply => Runtime.Log.Info($"{SettingKey}: sign-in answered '{reply}' for '{form?.AccountName}'"));
            form = (prompt as Tembrix.Platform.Native.WindowSignInPrompt)?.Form;
            Runtime.Log.Info($"{SettingKey}: 'signin' shown");
            return;
        }
        if (name == "consent")
        {
            StartRoutine(ShowConsent());
            return;
        }
        if (name == "start")
        {
            // The bare start screen: the gate and the consent panel stood aside, nothing opens.
            Runtime.Log.Info($"Dev:Showcase: 'start' shown at frame {Time.FrameCount}");
            return;
        }
        UIPanelBase? panel = Open(manager, name);
        if (panel == null)
        {
            Runtime.Log.Warning($"{SettingKey}: unknown panel '{which}'");
            return;
        }
        StartRoutine(ReportWhenShown(name, panel));
    }

    private static UIPanelBase? Open(PanelManager manager, string name)
    {
        const string arCoreMissing = "此设备不支持ARcore，无法体验本应用的所有功能。请到应用商店中下载并安装ARcore之后，重新打开应用。";
        switch (name)
        {
            case "login": manager.AccountFirstPagePanel.Open(Array.Empty<object>()); return manager.AccountFirstPagePanel;
            case "certification": manager.AccountCertificationPanel.Open(Array.Empty<object>()); return manager.AccountCertificationPanel;
            case "overview": manager.AccountManagerPanel.Open(Array.Empty<object>()); return manager.AccountManagerPanel;
            case "dialog1": manager.SystemInfoPanel.InitSelf("登陆失败，请重试", null); return manager.SystemInfoPanel;
            case "dialog2": manager.SystemInfoPanel.InitSelf(arCoreMissing, null, null); return manager.SystemInfoPanel;
            case "share":
                manager.SystemInfoPanel.InitSelf(arCoreMissing, null, null);
                manager.SystemInfoPanel.ShareGame();
                manager.SystemInfoPanel.SetSureButtonDisplayText_Two("查看指引", "退出");
                return manager.SystemInfoPanel;
            case "mask": manager.SwitchLoadingMaskPanelDIsplay(true); return manager.maskLoadingPanel;
            default: return null;
        }
    }

    // The consent panel has no opening animation; it is shown after its own start step hid it.
    private IEnumerator ShowConsent()
    {
        yield return null;
        ConsentScreen? screen = GameObject.GetComponentInChildren<ConsentScreen>(includeInactive: true);
        if (screen == null)
        {
            Runtime.Log.Warning("Dev:Showcase: the scene has no consent panel");
            yield break;
        }
        screen.Show();
        Runtime.Log.Info($"Dev:Showcase: 'consent' shown at frame {Time.FrameCount}");
    }

    private IEnumerator ReportWhenShown(string name, UIPanelBase panel)
    {
        while (panel.IsAnimating) yield return null;
        Runtime.Log.Info($"{SettingKey}: '{name}' shown at frame {Time.FrameCount}");
    }
}
