using System.Numerics;
using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;
using Color = Tembrix.Platform.Core.Color;

namespace Tembrix.Game.Compliance;

/// <summary>
/// The startup gate: device check, the entry checks (signed in, certified, allowed to play now),
/// the returning player's sign-in and the way into "NoticNote". It lives for the whole run.
/// </summary>
public partial class CheakTime : Component
{
    public const string FirstSceneName = "SignAndRealName";
    public const string ArrivalSceneName = "NoticNote";
    // The login page's key; the page exposes it as AccountFirstPagePanel.Tembrix_taptap_id.
    public const string LoginIdKey = "PlayerNameOk";

    private const float SceneWatchSeconds = 0.3f;
    private const float SlideSeconds = 1.0f;
    private static readonly Vector3 SlideTarget = new(0f, 2000f, 0f);

    public static CheakTime? Instance;

    private Image? sceneBG;
    private Image? gameLogo;
    public Image? BG1;
    public bool isHoliday;
    private Color bgFadeColor;
    public GameObject? taptap_btn;
    public GameObject? signin_btn;

    // Kept so that a second pass through the returning-player layout finds it already registered.
    private Action? _signInHandler;

    protected override void OnStart()
    {
        Runtime.Scenes.KeepAlive(GameObject);
        CheckIsHoliday();
        Instance = this;
        sceneBG = FindChild("SceneBG")?.GetComponent<Image>();
        gameLogo = FindChild("GameLogo")?.GetComponent<Image>();
        // The numbers as they stand on the 0-1 scale; the tween does not clamp them.
        bgFadeColor = new Color(122.0f, 70.0f, 155.0f, 0.0f);
        StartGame();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void StartGame()
    {
        string loginId = Runtime.Preferences.GetString(LoginIdKey, "");
        if (string.IsNullOrEmpty(loginId))
        {
            StartRoutine(OnCheckDevice());
            return;
        }

        Panels.AccountFirstPagePanel.Open(Array.Empty<object>());
        if (taptap_btn != null) taptap_btn.SetActive(false);
        if (signin_btn == null) return;
        if (signin_btn.Transform.ChildCount > 1) signin_btn.Transform.GetChild(1).GameObject.SetActive(true);
        Button button = signin_btn.GetComponent<Button>() ?? signin_btn.AddComponent<Button>();
        // One registration per run: removing the same handler first keeps it single.
        _signInHandler ??= OnBtn_SignIn;
        button.OnClick.RemoveListener(_signInHandler);
        button.OnClick.AddListener(_signInHandler);
    }

    private void OnBtn_SignIn()
    {
        Toggle? consent = FindChild("Toggle")?.GetComponent<Toggle>();
        if (consent == null || !consent.IsOn)
        {
            Transform? parent = signin_btn == null ? null : signin_btn.Transform.Parent;
            if (parent != null) ExtentFunctionClass.FindChildGameObject(parent.GameObject, "Warn")?.SetActive(true);
            return;
        }
        Panels.AccountFirstPagePanel.GameObject.SetActive(false);
        CheakStartGame();
    }

    public void CheakCanStartGame()
    {
        if (!CheckIfSignIn()) return;
        if (!CheckIfRealName()) return;
        if (!CheckIsTimeToStartGame()) return;
        StartGame();
    }

    public void CheakStartGame()
    {
        if (!CheckIfSignIn()) return;
        if (!CheckIfRealName()) return;
        if (!CheckIsTimeToStartGame()) return;
        if (gameLogo != null) Move(gameLogo.GameObject);
        if (sceneBG != null) Move(sceneBG.GameObject);
        CallRepeating(nameof(CheckIsActiveScene), SceneWatchSeconds, SceneWatchSeconds);
        Runtime.Scenes.LoadScene(ArrivalSceneName, LoadSceneMode.Single);
    }

    public void Move(GameObject target)
    {
        if (target == null) return;
        Vector3 home = target.Transform.LocalPosition;
        target.Transform.TweenLocalPosition(SlideTarget, SlideSeconds).OnComplete(() =>
        {
            target.SetActive(false);
            target.Transform.LocalPosition = home;
        });
    }

    public void CheckIsActiveScene()
    {
        if (Runtime.Scenes.ActiveSceneName == FirstSceneName) return;
        if (BG1 != null)
        {
            Image overlay = BG1;
            overlay.TweenColor(bgFadeColor, SceneWatchSeconds).OnComplete(() => overlay.GameObject.SetActive(false));
        }
        CancelCalls(nameof(CheckIsActiveScene));
    }

    private static PanelManager Panels => Singleton_Mono<PanelManager>.Instance
        ?? throw new InvalidOperationException("no panel manager is running");

    private GameObject? FindChild(string name) => ExtentFunctionClass.FindChildGameObject(GameObject, name);
}
