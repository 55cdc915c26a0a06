using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Compliance;

/// <summary>
/// The start screen's sign-in entry: shown once the player has closed the login page with its
/// ×, so the bare start screen still leads on; a press runs the gate's start again.
/// </summary>
public sealed class StartScreenEntry : Component
{
    private Action? _press;

    public void Show()
    {
        // Past the start screen (the page opened again from a later scene) there is nothing to show.
        if (Runtime.Scenes.ActiveSceneName != CheakTime.FirstSceneName) return;
        GameObject.SetActive(true);
        Button? button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveListener(_press ??= Press);
        button.OnClick.AddListener(_press);
    }

    protected override void OnUpdate()
    {
        // Whatever opened the page meanwhile, the entry is no longer the way on.
        UIPanelBase? page = Singleton_Mono<PanelManager>.Instance?.AccountFirstPagePanel;
        if (page != null && page.GameObject.ActiveSelf && !page.IsAnimating) GameObject.SetActive(false);
    }

    private void Press()
    {
        GameObject.SetActive(false);
        if (CheakTime.Instance == null)
        {
            Runtime.Log.Warning("startup gate is not running: the start screen leads nowhere");
            return;
        }
        CheakTime.Instance.StartGame();
    }
}
