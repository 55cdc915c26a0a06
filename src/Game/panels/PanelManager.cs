using System.Collections;
using Tembrix.Platform.Routines;

namespace AccountControll;

/// <summary>The one registry of the account panels, the message dialog and the loading mask.</summary>
public class PanelManager : Singleton_Mono<PanelManager>
{
    public UIPanelBase AccountFirstPagePanel = null!;
    public UIPanelBase AccountManagerPanel = null!;
    public UIPanelBase AccountCertificationPanel = null!;
    public AccountSystemInfoPanel SystemInfoPanel = null!;
    public MaskLoadingPanel maskLoadingPanel = null!;

    public delegate void LoadingMaskDel();

    protected override void OnCreate()
    {
        // A manager made by the singleton itself has no panels; skip what the scene did not set.
        if (AccountFirstPagePanel != null) AccountFirstPagePanel.GameObject.SetActive(false);
        if (AccountManagerPanel != null) AccountManagerPanel.GameObject.SetActive(false);
        if (AccountCertificationPanel != null) AccountCertificationPanel.GameObject.SetActive(false);
    }

    public void SwitchLoadingMaskPanelDIsplay(bool show)
    {
        if (show) maskLoadingPanel.Open(Array.Empty<object>());
        else maskLoadingPanel.Close();
    }

    public void LoadingMaskSimulatorInter(LoadingMaskDel del) => StartRoutine(LoadingMaskSimulatorCorotine(del));

    private IEnumerator LoadingMaskSimulatorCorotine(LoadingMaskDel del)
    {
        Singleton_Mono<PanelManager>.Instance!.SwitchLoadingMaskPanelDIsplay(true);
        yield return Wait.Seconds(Runtime.RandomRange(0.5f, 1.5f));
        Singleton_Mono<PanelManager>.Instance!.SwitchLoadingMaskPanelDIsplay(false);
        del?.Invoke();
    }
}
