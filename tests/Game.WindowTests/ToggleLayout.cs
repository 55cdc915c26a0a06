using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>Where the login page's tick box sits on the device screen (<c>Dev:Showcase=login</c>), from a headless run.</summary>
internal sealed record ToggleLayout(Vector2 Centre, RectI Box)
{
    public static ToggleLayout Measure(int screenWidth, int screenHeight) =>
        HeadlessShowcase.Measure("login", screenWidth, screenHeight, runtime =>
        {
            GameObject page = runtime.FindObject("AccountFirstPagePanel") ?? throw new InvalidOperationException("no login page");
            Toggle toggle = page.GetComponentInChildren<Toggle>() ?? throw new InvalidOperationException("no tick box");
            RectF box = HeadlessShowcase.ScreenBounds(toggle.GameObject.RectTransform!);
            Assert.Same(toggle, ((UiSystem)runtime.Ui!).HandlerAt(box.Center));
            Assert.False(toggle.IsOn);
            return new ToggleLayout(box.Center, HeadlessShowcase.Inside(box));
        });
}
