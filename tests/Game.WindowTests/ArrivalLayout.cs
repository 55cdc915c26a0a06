using System.Numerics;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Where a returning, certified player clicks on the way to the arrival screen and on it, taken
/// from the game's own layout in headless runs of the same scenes.
/// </summary>
internal sealed record ArrivalLayout(Vector2 Toggle, Vector2 SignIn, Vector2 Screenshot)
{
    /// <summary>A signed-in, certified adult who agreed to the terms: the gate shows the returning player's page.</summary>
    public static readonly (string Key, object Value)[] ReturningAdult =
    [
        ("PlayerNameOk", "window-test-player"),
        ("HaveAgreePrivacy", 1),
        ("Tembrix_real_name", "张三"),
        ("Tembrix_real_IDnumber", "11010519491231002X"),
        ("Tembrix_real_age", 30),
    ];

    public static ArrivalLayout Measure(int screenWidth, int screenHeight)
    {
        (Vector2 toggle, Vector2 signIn) = OnFirstScene(screenWidth, screenHeight);
        return new ArrivalLayout(toggle, signIn, OnArrival(screenWidth, screenHeight));
    }

    /// <summary>Writes the preferences file of <see cref="ReturningAdult"/> into a data folder.</summary>
    public static void WritePreferences(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new FilePreferences(FilePreferences.DefaultPath(dataDir), new GameLog());
        foreach ((string key, object value) in ReturningAdult)
        {
            if (value is int n) prefs.SetInt(key, n);
            else prefs.SetString(key, (string)value);
        }
        prefs.Save();
    }

    private static (Vector2, Vector2) OnFirstScene(int width, int height)
    {
        var (runtime, host) = Start(width, height);
        foreach ((string key, object value) in ReturningAdult)
        {
            if (value is int n) runtime.Preferences.SetInt(key, n);
            else runtime.Preferences.SetString(key, (string)value);
        }
        try
        {
            GameBootstrap.LoadFirstScene(runtime);
            GameObject? page = null;
            host.StepUntil(() => (page = runtime.FindObject("AccountFirstPagePanel")) is not null && page.Transform.LocalScale == Vector3.One,
                3, "the returning player's page to open headless");
            GameObject toggle = Child(page!, "Toggle");
            GameObject signIn = Child(page!, "Btn_SignIn");
            return (HitPoint(runtime, toggle), HitPoint(runtime, signIn));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static Vector2 OnArrival(int width, int height)
    {
        var (runtime, host) = Start(width, height);
        try
        {
            var op = runtime.Scenes.LoadScene("NoticNote");
            host.StepUntil(() => op.IsDone, 0.5, "the arrival screen to load headless");
            return HitPoint(runtime, runtime.FindObject("Btn_Screenshot") ?? throw new InvalidOperationException("no Btn_Screenshot"));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>The hit points of elements of the arrival screen, by object name.</summary>
    public static Vector2[] OnArrivalScreen(int width, int height, params string[] names)
    {
        var (runtime, host) = Start(width, height);
        try
        {
            var op = runtime.Scenes.LoadScene("NoticNote");
            host.StepUntil(() => op.IsDone, 0.5, "the arrival screen to load headless");
            host.Step();
            return names.Select(n => HitPoint(runtime, runtime.FindObject(n) ?? throw new InvalidOperationException($"no {n}"))).ToArray();
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static (Runtime, HeadlessHost) Start(int width, int height)
    {
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?>()), new HeadlessServices(width, height));
        return (runtime, new HeadlessHost(runtime));
    }

    private static GameObject Child(GameObject root, string name) =>
        AccountControll.ExtentFunctionClass.FindChildGameObject(root, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    // The centre must reach the element through the game's own hit test, not just lie in its box.
    private static Vector2 HitPoint(Runtime runtime, GameObject element)
    {
        RectTransform rect = element.RectTransform!;
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{element.Name}' is under no canvas");
        RectF r = rect.Rect;
        Vector2 centre = Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), toScreen);
        var ui = (UiSystem)runtime.Ui!;
        Assert.NotNull(ui.HandlerAt(centre));
        return centre;
    }
}
