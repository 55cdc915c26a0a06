using AccountControll;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Panels;

// The dialog clears its buttons' handlers whenever it hides; a binding the scene file gives
// one of those buttons must outlive that.
public class DialogSceneBindingTests
{
    private const float OpenSeconds = 0.7f;

    [Fact]
    public void ASceneBindingOnTheConfirmButtonSurvivesTheDialogHiding()
    {
        using var content = new PatchedContent();
        content.InsertAfter("SignAndRealName", ["- name: \"AccountSystemInfoPanel\"", "- name: \"Btn_Sure\"", "- type: \"Button\""], "fields:",
            "events:",
            "  OnClick: [{ target: \"GameRoot/Canvas/PanelManager/DialogLayer/AccountSystemInfoPanel\", component: AccountSystemInfoPanel, call: ShareGameClose }]");
        using var game = new GameFixture(contentRoot: content.Root);
        AccountSystemInfoPanel dialog = game.Dialog;
        var sure = game.FindUnder(dialog.GameObject, "Btn_Sure");
        var share = game.FindUnder(dialog.GameObject, "GameShare");
        int confirmed = 0;

        for (int showing = 1; showing <= 2; showing++)
        {
            dialog.InitSelf("message", () => confirmed++);
            game.StepSeconds(OpenSeconds);
            dialog.ShareGame();
            Assert.True(share.ActiveSelf);

            game.ClickOn(sure);
            game.StepSeconds(OpenSeconds);

            Assert.Equal(showing, confirmed);
            Assert.False(share.ActiveSelf, $"showing {showing}: the scene binding did not run");
            Assert.False(dialog.GameObject.ActiveSelf);
            UiEvent click = sure.GetComponent<Button>()!.OnClick;
            Assert.Equal((1, 0), (click.SceneBindingCount, click.ListenerCount));
        }
        game.AssertNoErrors();
    }
}
