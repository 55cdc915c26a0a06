using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Where a new player clicks on the consent panel, the login page and the certification panel,
/// taken from the game's own layout in a headless run of the same scene.
/// </summary>
internal sealed record SignInLayout(Vector2 Agree, Vector2 Toggle, Vector2 TapTap, Vector2 NameField, Vector2 NumberField, Vector2 Submit, Vector2 SignIn)
{
    public static SignInLayout Measure(int screenWidth, int screenHeight)
    {
        var log = new GameLog();
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?>()), new HeadlessServices(screenWidth, screenHeight), log: log);
        var host = new HeadlessHost(runtime);
        try
        {
            GameBootstrap.LoadFirstScene(runtime);
            GameObject? agree = null;
            host.StepUntil(() => (agree = runtime.FindObject("Btn_Agree")) is not null, 1, "the consent panel headless");
            host.StepSeconds(1);
            Vector2 agreeAt = HitPoint(runtime, agree!);
            host.Click(agreeAt.X, agreeAt.Y);
            GameObject? page = null;
            host.StepUntil(() => (page = runtime.FindObject("AccountFirstPagePanel")) is not null && page.Transform.LocalScale == Vector3.One,
                3, "the login page to open headless");
            host.StepSeconds(1); // the consent panel fades out
            Vector2 toggle = HitPoint(runtime, Child(page!, "Toggle"));
            Vector2 tapTap = HitPoint(runtime, Child(page!, "Btn_TapTapLogin"));
            Vector2 signIn = Centre(Child(page!, "Btn_SignIn"));

            var manager = runtime.FindFirst<PanelManager>()!;
            manager.AccountFirstPagePanel.GameObject.SetActive(false);
            manager.AccountCertificationPanel.Open(Array.Empty<object>());
            host.StepSeconds(0.7);
            GameObject certification = manager.AccountCertificationPanel.GameObject;
            return new SignInLayout(agreeAt, toggle, tapTap,
                HitPoint(runtime, Child(certification, "InputField_AccountId")),
                HitPoint(runtime, Child(certification, "InputField_Password")),
                HitPoint(runtime, Child(certification, "Btn_Sure")),
                signIn);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static GameObject Child(GameObject root, string name) =>
        ExtentFunctionClass.FindChildGameObject(root, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    private static Vector2 Centre(GameObject element)
    {
        RectTransform rect = element.RectTransform!;
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{element.Name}' is under no canvas");
        RectF r = rect.Rect;
        return Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), toScreen);
    }

    // The centre must reach the element itself through the game's own hit test.
    private static Vector2 HitPoint(Runtime runtime, GameObject element)
    {
        Vector2 centre = Centre(element);
        IPointerHandler? handler = ((UiSystem)runtime.Ui!).HandlerAt(centre);
        Assert.True(handler is Component c && c.GameObject == element, $"a click on '{element.Name}' lands on {handler}");
        return centre;
    }
}
