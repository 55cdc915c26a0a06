using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Input;
using Tembrix.Platform.Media;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;
using Xunit;

namespace Tembrix.Tests.Shared.Roads;

/// <summary>
/// The roads a player takes through the game, written once and played by the headless game
/// alone (the twins) or by the headless game and the real window together.
/// </summary>
internal static class Roads
{
    public const string AccountName = "road.player";
    public const string RealName = "张三";
    public const string AdultNumber = "110105199001011232";  // born 1990-01-01
    public const string MinorNumber = "110105201003150025";  // born 2010-03-15
    public const string Website = "https://www.example.com";

    /// <summary>A Saturday evening inside the minors' hour.</summary>
    public const string Saturday2030 = "2026-12-26T20:30:00";
    /// <summary>A Saturday a minute before the minors' hour ends.</summary>
    public const string Saturday2059 = "2026-12-26T20:59:00";
    /// <summary>A Tuesday evening on the eve of a holiday (a Wednesday): a service reading the date in another zone would admit a minor.</summary>
    public const string Tuesday2030 = "2027-06-08T20:30:00";
    /// <summary>The last day of a holiday, a Tuesday, before an ordinary Wednesday.</summary>
    public const string HolidayTuesday2030 = "2026-05-05T20:30:00";

    private const string LoginPage = "AccountFirstPagePanel";
    private const string StartLine = "检测是否能进入游戏";
    private const string ArrivalLine = "scene 'NoticNote' loaded";

    public static Dictionary<string, string?> Settings(string now, params (string Key, string? Value)[] more)
    {
        var settings = new Dictionary<string, string?> { ["Clock:Now"] = now, ["Website:BaseAddress"] = Website };
        foreach (var (key, value) in more) settings[key] = value;
        return settings;
    }

    /// <summary>
    /// A first start up to the returning player's page: the consent panel (a box unticked and
    /// ticked again, agree), the consent toggle, the TapTap sign-in with a typed account name,
    /// the certification with a name typed at once and a number typed after a click.
    /// </summary>
    public static void FirstStartToReturningPage(RoadGame game, string idNumber)
    {
        game.Until(() => game.IsShown("Btn_Agree"), 2, "the consent panel", StartLine, settle: 1);
        game.Click("Btn_UsageCheck");
        Assert.False(game.Find("Btn_UsageCheck", "CheckMark").ActiveSelf);
        game.Click("Btn_UsageCheck");
        Assert.True(game.Find("Btn_UsageCheck", "CheckMark").ActiveSelf);
        game.Click("Btn_Agree");
        game.Wait(1.5); // the consent fades, the login page grows

        Assert.False(Toggle(game).IsOn);
        game.Click(LoginPage, "Toggle");
        Assert.True(Toggle(game).IsOn);
        game.Click(LoginPage, "Btn_TapTapLogin");
        game.SignIn(AccountName);

        game.Until(() => game.Manager.AccountCertificationPanel.GameObject.ActiveSelf, 3, "the certification panel");
        game.Wait(1); // the login page closes, the certification panel grows
        // The name field has the keyboard as the panel opens: the name is typed at once.
        Assert.Equal("InputField_AccountId", game.FocusName);
        game.Type(RealName);
        game.Click("InputField_Password");
        game.Type(idNumber);
        game.Click("AccountCertificationPanel", "Btn_Sure");
        game.Wait(1.5); // 0.3 s to the gate, then the returning player's page grows
    }

    /// <summary>
    /// The same first start by keys alone: Tab to the agree button and Enter, Tab to the consent
    /// toggle and Space, Tab to the TapTap button and Enter, the name typed into the sign-in window
    /// and Enter, the name typed into the certification's first field, Tab to the second, Enter to submit.
    /// </summary>
    public static void FirstStartByKeys(RoadGame game, string idNumber)
    {
        game.Until(() => game.IsShown("Btn_Agree"), 2, "the consent panel", StartLine, settle: 1);
        game.TabTo("Btn_Agree");
        game.Press(Key.Enter, "Return");
        game.Wait(1.5); // the consent fades, the login page grows

        Assert.False(Toggle(game).IsOn);
        game.TabTo("Toggle");
        game.Press(Key.Space, "space");
        Assert.True(Toggle(game).IsOn);
        game.TabTo("Btn_TapTapLogin");
        game.Press(Key.Enter, "Return");
        game.SignInByKeys(AccountName);

        game.Until(() => game.Manager.AccountCertificationPanel.GameObject.ActiveSelf, 3, "the certification panel");
        game.Wait(1);
        Assert.Equal("InputField_AccountId", game.FocusName);
        game.Type(RealName);
        game.Press(Key.Tab, "Tab", waitFor: "input field 'InputField_Password' has the keyboard");
        game.Type(idNumber);
        game.Press(Key.Enter, "Return");
        game.Wait(1.5);
    }

    /// <summary>On the returning player's page by keys: the toggle on with Space if it is off, Tab to the sign-in button, Enter.</summary>
    public static void SignInByKeysToArrival(RoadGame game)
    {
        if (!Toggle(game).IsOn)
        {
            game.TabTo("Toggle");
            game.Press(Key.Space, "space");
        }
        game.TabTo("Btn_SignIn");
        game.Press(Key.Enter, "Return");
        EnterArrival(game);
    }

    /// <summary>The returning player's page is up: the sign-in button shows, the TapTap button does not.</summary>
    public static void AssertReturningPage(RoadGame game)
    {
        Assert.True(game.Manager.AccountFirstPagePanel.GameObject.ActiveSelf, "the login page is not open");
        Assert.False(game.IsShown("Btn_TapTapLogin"));
        Assert.True(game.Find(LoginPage, "Btn_SignIn").ActiveInHierarchy);
        Assert.False(game.Manager.AccountCertificationPanel.GameObject.ActiveSelf);
    }

    /// <summary>On the returning player's page: the toggle on (if it is off) and sign in.</summary>
    public static void SignInToArrival(RoadGame game)
    {
        SignIn(game);
        EnterArrival(game);
    }

    /// <summary>On the returning player's page: the toggle on (if it is off) and the sign-in button.</summary>
    public static void SignIn(RoadGame game)
    {
        if (!Toggle(game).IsOn) game.Click(LoginPage, "Toggle");
        game.Click(LoginPage, "Btn_SignIn");
    }

    /// <summary>The minors' notice: its text in the dialog, then its button brings the overlay with the time left.</summary>
    public static string MinorsNotice(RoadGame game)
    {
        WaitForDialog(game, CheakTime.WindowNoticeText, 3);
        PressDialog(game, "Btn_Sure");
        game.Until(() => game.IsShown("Text_Countdown"), 2, "the minors' overlay", "scene 'NoticeNote' loaded", settle: 1);
        return game.Find("Text_Countdown").GetComponent<TextBlock>()!.Text;
    }

    public static void EnterArrival(RoadGame game) =>
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == CheakTime.ArrivalSceneName, 5, "the arrival screen", ArrivalLine, settle: 2.5);

    /// <summary>With the toggle off, sign-in is refused with the page's warning and nothing else happens.</summary>
    public static void SignInWithToggleOff(RoadGame game)
    {
        if (Toggle(game).IsOn) game.Click(LoginPage, "Toggle");
        Assert.False(game.IsShown("Warn"));
        game.Click(LoginPage, "Btn_SignIn");
        game.Wait(0.5);
        Assert.True(game.IsShown("Warn"), "no warning for the switched-off toggle");
        Assert.Equal(CheakTime.FirstSceneName, game.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>Presses a button of the message dialog once its opening has finished.</summary>
    public static void PressDialog(RoadGame game, string button)
    {
        game.Wait(0.8);
        game.Click(game.Manager.SystemInfoPanel.GameObject.Name, button);
    }

    public static void WaitForDialog(RoadGame game, string text, double maxSeconds, string? logLine = null) =>
        game.Until(() => game.DialogText == text, maxSeconds, $"the dialog \"{text}\"", logLine);

    /// <summary>Clicks a point of the device screen outside the UI toolkit (the video overlay's controls).</summary>
    public static void ClickOverlay(RoadGame game, RectF box) => game.ClickAt(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));

    public static VideoControlsLayout VideoControls => new(RoadGame.ScreenWidth, RoadGame.ScreenHeight);

    /// <summary>A returning player's start: the login page in its returning layout, standing.</summary>
    public static void ReturningStart(RoadGame game)
    {
        game.Until(() => game.PanelStands(LoginPage), 3, "the returning player's page", "scene 'SignAndRealName' loaded", settle: 1);
        // The gate's holiday query has its answer before the player signs in.
        game.AwaitReplies();
    }

    /// <summary>
    /// A first start on a device without AR: the device dialog comes instead of the login page,
    /// above the consent panel, which there is no point in answering on this device.
    /// </summary>
    public static void FirstStartWithoutAr(RoadGame game)
    {
        game.Until(() => game.IsShown("Btn_Agree"), 2, "the consent panel", "不支持该设备", settle: 1);
        WaitForDialog(game, CheakTime.UnsupportedText, 3);
    }

    /// <summary>The music switch's mark on the arrival screen.</summary>
    public static bool MusicMarkShown(RoadGame game) => game.Find("Btn_Music", "On_obj").ActiveSelf;

    /// <summary>The screenshot button, then the gallery's word that the file is saved.</summary>
    public static void SaveScreenshot(RoadGame game, int saved)
    {
        game.Click("Btn_Screenshot");
        game.Until(() => game.Log.Lines.Count(l => l.Message.StartsWith("Media save result: True", StringComparison.Ordinal)) == saved,
            2, "the screenshot to be saved");
        game.Wait(1); // the real program saves on a worker thread
    }

    /// <summary>The image picker's button; the gallery's chooser answers as the settings say.</summary>
    public static void PickImage(RoadGame game)
    {
        game.Click("Btn_PickImage");
        game.Until(() => game.Log.Contains("Image path: "), 2, "the picked image", "Image path: ", settle: 1);
    }

    /// <summary>The video picker's button, the full-screen video, and its close button.</summary>
    public static void PlayAndCloseVideo(RoadGame game)
    {
        game.Click("Btn_PickVideo");
        var player = game.Runtime.Services.Get<VideoOverlay>();
        game.Until(() => player.IsShowing, 2, "the picked video to show", "Video path: ", settle: 2);
        Assert.True(player.IsShowing, "the picked video closed by itself");
        ClickOverlay(game, VideoControls.Close);
        game.Wait(0.5);
        Assert.False(player.IsShowing, "the video did not close");
    }

    /// <summary>Preferences of a signed-in, certified player who agreed to the terms, as a first start leaves them.</summary>
    public static void WriteReturningPlayer(string dataDir, string idNumber, int age)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = new FilePreferences(FilePreferences.DefaultPath(dataDir), new GameLog());
        prefs.SetString(CheakTime.LoginIdKey, "tt-road-player");
        prefs.SetInt(SDKManager.ConsentKey, 1);
        prefs.SetString(AccountCertificationPanel.NameKey, RealName);
        prefs.SetString(AccountCertificationPanel.IdNumberKey, idNumber);
        prefs.SetInt(AccountCertificationPanel.AgeKey, age);
        prefs.Save();
    }

    /// <summary>The preferences as the data folder's file holds them.</summary>
    public static FilePreferences StoredPreferences(string dataDir) => new(FilePreferences.DefaultPath(dataDir), new GameLog());

    /// <summary>What an adult's first start leaves in the data folder: the login, the consent and the certification.</summary>
    public static void AssertAdultStored(string dataDir)
    {
        FilePreferences prefs = StoredPreferences(dataDir);
        Assert.Equal(Platform.Native.LoginId.FromAccountName(AccountName), prefs.GetString(CheakTime.LoginIdKey));
        Assert.Equal(1, prefs.GetInt(SDKManager.ConsentKey));
        Assert.Equal(RealName, prefs.GetString("Tembrix_real_name"));
        Assert.Equal(AdultNumber, prefs.GetString("Tembrix_real_IDnumber"));
        Assert.Equal(36, prefs.GetInt("Tembrix_real_age"));
    }

    private static Toggle Toggle(RoadGame game) => game.Find(LoginPage, "Toggle").GetComponent<Toggle>()!;
}
