using AccountControll;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Tests.Panels;

public class PanelManagerTests
{
    [Fact]
    public void TheRealSceneStartsWithEveryPanelHidden()
    {
        using var game = new GameFixture();
        PanelManager m = game.Manager;

        // The scene file leaves the three account panels active; the manager's creation hook hides them.
        Assert.False(m.AccountFirstPagePanel.GameObject.ActiveSelf);
        Assert.False(m.AccountManagerPanel.GameObject.ActiveSelf);
        Assert.False(m.AccountCertificationPanel.GameObject.ActiveSelf);
        Assert.False(m.SystemInfoPanel.GameObject.ActiveSelf);
        Assert.False(m.maskLoadingPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCreationHookHidesOnlyTheThreeAccountPanels()
    {
        using var game = new GameFixture();
        PanelManager scenes = game.Manager;
        UIPanelBase[] all =
        [
            scenes.AccountFirstPagePanel, scenes.AccountManagerPanel, scenes.AccountCertificationPanel,
            scenes.SystemInfoPanel, scenes.maskLoadingPanel,
        ];
        foreach (UIPanelBase panel in all) panel.GameObject.SetActive(true);

        // A second manager over the same panels, its fields set before its object first becomes live.
        var holder = new GameObject("LateManager");
        holder.SetActive(false);
        PanelManager late = holder.AddComponent<PanelManager>();
        late.AccountFirstPagePanel = scenes.AccountFirstPagePanel;
        late.AccountManagerPanel = scenes.AccountManagerPanel;
        late.AccountCertificationPanel = scenes.AccountCertificationPanel;
        late.SystemInfoPanel = scenes.SystemInfoPanel;
        late.maskLoadingPanel = scenes.maskLoadingPanel;
        holder.SetActive(true);

        Assert.False(scenes.AccountFirstPagePanel.GameObject.ActiveSelf);
        Assert.False(scenes.AccountManagerPanel.GameObject.ActiveSelf);
        Assert.False(scenes.AccountCertificationPanel.GameObject.ActiveSelf);
        Assert.True(scenes.SystemInfoPanel.GameObject.ActiveSelf);
        Assert.True(scenes.maskLoadingPanel.GameObject.ActiveSelf);
    }
}
