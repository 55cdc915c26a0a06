using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Where the one-button message dialog of <c>Dev:Showcase=dialog1</c> and its confirm button sit
/// on the device screen, taken from the game's own layout in a headless run of the same scene.
/// </summary>
internal sealed record DialogLayout(Vector2 ConfirmCentre, RectI Window)
{
    public static DialogLayout Measure(int screenWidth, int screenHeight) =>
        HeadlessShowcase.Measure("dialog1", screenWidth, screenHeight, runtime =>
        {
            GameObject panel = runtime.FindObject("AccountSystemInfoPanel") ?? throw new InvalidOperationException("no open dialog");
            GameObject sure = ExtentFunctionClass.FindChildGameObject(panel, "Btn_Sure") ?? throw new InvalidOperationException("no Btn_Sure");
            RectF button = HeadlessShowcase.ScreenBounds(sure.RectTransform!);
            // The point must reach the confirm button through the game's own hit test, not just lie in its box.
            var ui = (UiSystem)runtime.Ui!;
            Assert.Same(sure.GetComponent<Button>(), ui.HandlerAt(button.Center));
            return new DialogLayout(button.Center, HeadlessShowcase.Inside(HeadlessShowcase.ScreenBounds(panel.RectTransform!)));
        });
}
