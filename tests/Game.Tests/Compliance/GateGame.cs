using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Compliance;

/// <summary>The real first scene with a chosen player record, wall clock and settings, before the gate starts.</summary>
internal static class GateGame
{
    public const string LoginPage = GameFixture.ManagerPath + "/AccountFirstPagePanel";
    public const string Website = "https://www.example.com";

    public sealed record Player(string? Id = null, string? Name = null, string? Number = null, int? Age = null, bool Agreed = true);

    public static readonly Player NewPlayer = new();
    public static readonly Player Adult = new("tap-1", "张三", "110101199001011234", 36);
    public static readonly Player Minor = new("tap-2", "李四", "110101201001011234", 16);

    public static GameFixture Start(Player player, DateTime? localNow = null, bool clockRuns = false,
        IDictionary<string, string?>? settings = null, Action<GameFixture>? beforeLoad = null)
    {
        var values = new Dictionary<string, string?> { ["Website:BaseAddress"] = Website };
        if (settings is not null) foreach (var (k, v) in settings) values[k] = v;
        var game = new GameFixture(loadFirstScene: false, values, gate: true);
        IPreferences prefs = game.Runtime.Preferences;
        if (player.Id is not null) prefs.SetString(CheakTime.LoginIdKey, player.Id);
        if (player.Name is not null) prefs.SetString("Tembrix_real_name", player.Name);
        if (player.Number is not null) prefs.SetString("Tembrix_real_IDnumber", player.Number);
        if (player.Age is { } age) prefs.SetInt("Tembrix_real_age", age);
        if (player.Agreed) prefs.SetInt(SDKManager.ConsentKey, 1);
        game.Runtime.Services.Replace<IWallClock>(new SettableWallClock(localNow ?? new DateTime(2026, 12, 26, 20, 30, 0), TimeSpan.FromHours(8), frozen: !clockRuns));
        beforeLoad?.Invoke(game);
        game.LoadFirstScene();
        return game;
    }

    public static CheakTime Gate(this GameFixture game) => game.Find("GameRoot").GetComponent<CheakTime>()!;

    public static GameObject Page(this GameFixture game) => game.Find(LoginPage);

    public static SimulatedArSession Ar(this GameFixture game) => (SimulatedArSession)game.Runtime.Services.Get<IArSession>();

    public static bool DialogShows(this GameFixture game, string text) =>
        game.Dialog.GameObject.ActiveSelf && game.DialogText() == text;

    public static string DialogText(this GameFixture game) =>
        game.FindUnder(game.Dialog.GameObject, "Text_InfoContainer").GetComponent<TextBlock>()!.Text;

    public static string ButtonLabel(this GameFixture game, string button) =>
        game.FindUnder(game.Dialog.GameObject, button + "/Text").GetComponent<TextBlock>()!.Text;

    public static void Press(this GameFixture game, string dialogButton)
    {
        // Past the dialog's opening animation, so the click lands where the button stands.
        game.StepSeconds(0.7);
        game.ClickOn(game.FindUnder(game.Dialog.GameObject, dialogButton));
    }

    public static void SwitchConsentToggle(this GameFixture game, bool on) =>
        game.FindUnder(game.Page(), "Toggle").GetComponent<Toggle>()!.IsOn = on;

    public static void ClickSignIn(this GameFixture game)
    {
        game.StepSeconds(0.7);
        // The page's own opening hides its Apple button, which shares the sign-in button's place.
        game.FindUnder(game.Page(), "Btn_AppleLogin").SetActive(false);
        game.ClickOn(game.FindUnder(game.Page(), "Btn_SignIn"));
    }

    public static void Step(this GameFixture game, int frames) => game.Host.Step(frames);

    public static void StepUntil(this GameFixture game, Func<bool> condition, double seconds, string reason) =>
        game.Host.StepUntil(condition, seconds, reason);

    public static int Count(this GameFixture game, string message) =>
        game.Log.Lines.Count(l => l.Message == message);
}
