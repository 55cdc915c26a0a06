using System.Collections;
using AccountControll;
using Tembrix.Game.Config;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Compliance;

// The device check: AR support, and the install of the device's AR service where it is missing.
public partial class CheakTime
{
    public const string UnsupportedText = "此设备不支持ARcore，无法体验本应用的所有功能。请到应用商店中下载并安装ARcore之后，重新打开应用。";
    public const string NeedsInstallText = "此设备未安装AR，无法体验本应用的所有功能。建议更换支持AR的设备来使用此应用。";
    public const string GuideButtonText = "查看ARcore指引";
    public const string QuitButtonText = "退出游戏";
    public const string ArHelpPath = "/arcore_help";

    private IEnumerator OnCheckDevice()
    {
        IArSession? ar = Runtime.Services.TryGet<IArSession>();
        if (ar is null)
        {
            Runtime.Log.Warning("no AR service is registered; the device check is skipped");
            CheakCanStartGame();
            yield break;
        }

        yield return ar.CheckAvailability();
        while (true)
        {
            switch (ar.State)
            {
                case ArSessionState.Unsupported:
                    Runtime.Log.Info("不支持该设备");
                    SetUpDeviceDialog(UnsupportedText);
                    yield break;
                case ArSessionState.NeedsInstall:
                    Runtime.Log.Info("当前设备需要安装ARCore以支持AR功能");
                    SetUpDeviceDialog(NeedsInstallText);
                    yield return ar.Install();
                    if (ar.State == ArSessionState.NeedsInstall)
                    {
                        Runtime.Log.Info("下载失败");
                        yield break;
                    }
                    yield return ar.CheckAvailability();
                    break;
                default:
                    Runtime.Log.Info("检测是否能进入游戏");
                    CloseDeviceDialog();
                    CheakCanStartGame();
                    yield break;
            }
        }
    }

    // True while the device dialog stands open (an install running, or failed).
    private bool _deviceDialogOpen;

    private void SetUpDeviceDialog(string text)
    {
        _deviceDialogOpen = true;
        AccountSystemInfoPanel dialog = Panels.SystemInfoPanel;
        dialog.InitSelf(text, () => MakerWebsite.Open(Runtime, ArHelpPath), QuitGame);
        dialog.ShareGame();
        dialog.SetSureButtonDisplayText_Two(GuideButtonText, QuitButtonText);
        var rect = dialog.GameObject.RectTransform;
        if (rect != null) rect.AnchoredPosition = new System.Numerics.Vector2(0f, rect.SizeDelta.Y);
    }

    // After a successful install the entry checks open the login page: the dialog must not
    // stay above it, where it would cover every control of the page.
    private void CloseDeviceDialog()
    {
        if (!_deviceDialogOpen) return;
        _deviceDialogOpen = false;
        AccountSystemInfoPanel dialog = Panels.SystemInfoPanel;
        dialog.ShareGameClose();
        dialog.Close();
    }

    private void QuitGame() => Runtime.Quit();
}
