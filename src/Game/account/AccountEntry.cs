using Tembrix.Platform.Core;

namespace AccountControll;

/// <summary>The arrival screen's account button: opens the account overview of the kept-alive panel manager.</summary>
public sealed class AccountEntry : Component
{
    public void Open()
    {
        UIPanelBase? overview = Singleton_Mono<PanelManager>.Instance?.AccountManagerPanel;
        if (overview == null)
        {
            Runtime.Log.Warning("the account overview is not loaded");
            return;
        }
        overview.Open(Array.Empty<object>());
    }
}
