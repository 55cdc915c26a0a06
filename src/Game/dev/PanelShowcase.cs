using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Dev;

/// <summary>
/// Opens one panel at start when the setting <c>Dev:Showcase</c> names it (login, certification,
/// overview, dialog1, dialog2, share, mask), so that each can be looked at and captured.
/// Without the setting it does nothing: players never see it.
/// </summary>
public sealed class PanelShowcase : Component
{
    protected override void OnStart()
    {
        string? which = Runtime.Services.TryGet<GameSettings>()?.Get("Dev:Showcase");
        if (string.IsNullOrWhiteSpace(which)) return;
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        if (manager == null) return;
        switch (which.Trim().ToLowerInvariant())
        {
            case "login": manager.AccountFirstPagePanel.Open(Array.Empty<object>()); break;
            case "certification": manager.AccountCertificationPanel.Open(Array.Empty<object>()); break;
            case "overview": manager.AccountManagerPanel.Open(Array.Empty<object>()); break;
            case "dialog1": manager.SystemInfoPanel.InitSelf("登陆失败，请重试", null); break;
            case "dialog2":
                manager.SystemInfoPanel.InitSelf("此设备不支持ARcore，无法体验本应用的所有功能。请到应用商店中下载并安装ARcore之后，重新打开应用。", null, null);
                break;
            case "share":
                manager.SystemInfoPanel.InitSelf("此设备不支持ARcore，无法体验本应用的所有功能。请到应用商店中下载并安装ARcore之后，重新打开应用。", null, null);
                manager.SystemInfoPanel.ShareGame();
                manager.SystemInfoPanel.SetSureButtonDisplayText_Two("查看指引", "退出");
                break;
            case "mask": manager.SwitchLoadingMaskPanelDIsplay(true); break;
            default: Runtime.Log.Warning($"Dev:Showcase: unknown panel '{which}'"); break;
        }
    }
}
