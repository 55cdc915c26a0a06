using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Routines;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// Real-name certification: the player's name and identity number are checked, stored with
/// the age from the birth date in the number, and the startup gate takes over 0.3 s later.
/// </summary>
public class AccountCertificationPanel : UIPanelBase
{
    public const string NameKey = "Tembrix_real_name";
    public const string IdNumberKey = "Tembrix_real_IDnumber";
    public const string AgeKey = "Tembrix_real_age";
    public const string WrongNameMessage = "姓名输入错误";
    public const string WrongNumberMessage = "身份证号输入错误";
    private const float ReturnDelaySeconds = 0.3f;

    // Whole-text matches: \z rather than $, which would let a trailing line break through,
    // and [0-9] rather than \d, which also takes other scripts' digits that no date parse reads.
    private static readonly Regex NamePattern = new("^[\u4E00-\u9FA5]{2,6}\\z", RegexOptions.CultureInvariant);
    private static readonly Regex IdNumber18Pattern = new(
        "^[1-9][0-9]{5}(18|19|([23][0-9]))[0-9]{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)[0-9]{3}[0-9Xx]\\z",
        RegexOptions.CultureInvariant);
    private static readonly Regex IdNumber15Pattern = new(
        "^[1-9][0-9]{5}[0-9]{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)[0-9]{2}[0-9Xx]\\z",
        RegexOptions.CultureInvariant);

    private InputField? nameInput;
    private InputField? idNumberInput;
    private Button? sureButton;
#pragma warning disable CS0169, CS0649 // Only a scene may wire a close button; no code reads it.
    [SceneField] private Button? closeButton;
#pragma warning restore CS0169, CS0649
    private TextBlock? wrongInfoText;

    private Action<string>? _onName;
    private Action<string>? _onNumber;
    private Action? _onSure;

    protected override void RegisterItem()
    {
        wrongInfoText = Find("Text_WrongInfo")?.GetComponent<TextBlock>();
        nameInput = Find("InputField_AccountId")?.GetComponent<InputField>();
        idNumberInput = Find("InputField_Password")?.GetComponent<InputField>();
        // Added once per showing even when the panel is opened again while it is open,
        // so one click never submits twice.
        Rebind(nameInput?.OnValueChanged, _onName ??= OnInputField_Name);
        Rebind(idNumberInput?.OnValueChanged, _onNumber ??= OnInputField_Certification);
        sureButton = Find("Btn_Sure")?.GetComponent<Button>();
        if (sureButton != null)
        {
            sureButton.OnClick.RemoveListener(_onSure ??= OnBtn_Sure);
            sureButton.OnClick.AddListener(_onSure);
        }
    }

    protected override void InitSelf(object[] args)
    {
        if (nameInput != null) nameInput.Text = "";
        if (idNumberInput != null) idNumberInput.Text = "";
        SwitchWrongText_Display(false, "");
        // The name is what the player types first: it has the keyboard at once, as Tab would give it.
        if (nameInput is { CanTakeFocus: true }) Runtime.Services.TryGet<UiSystem>()?.FocusOn(new FocusStop(nameInput, 0));
    }

    private void OnInputField_Name(string text) => SwitchWrongText_Display(false, "");

    private void OnInputField_Certification(string text) => SwitchWrongText_Display(false, "");

    private void SwitchWrongText_Display(bool show, string message)
    {
        if (wrongInfoText == null) return;
        wrongInfoText.GameObject.SetActive(show);
        wrongInfoText.Text = message;
    }

    private void OnBtn_Sure()
    {
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        manager?.SwitchLoadingMaskPanelDIsplay(true);
        string name = nameInput?.Text ?? "";
        string number = idNumberInput?.Text ?? "";
        if (!CheckCertification_IsPass(name, number, out string message))
        {
            Runtime.Log.Info("实名认证未通过：" + message);
            SwitchWrongText_Display(true, message);
            manager?.SwitchLoadingMaskPanelDIsplay(false);
            return;
        }
        Runtime.Preferences.SetString(NameKey, name);
        Runtime.Preferences.SetString(IdNumberKey, number);
        CalculateAge(Runtime.Preferences.GetString(IdNumberKey, ""));
        Runtime.Log.Info("实名认证已保存");
        StartRoutine(LocalRealNameCheck(ReturnDelaySeconds));
    }

    public bool CheckCertification_IsPass(string name, string number, out string message)
    {
        message = "";
        if (!CheckCeritifitionNameIsCanUse(name, out message)) return false;
        return CheckCertificationNumberIsCanUse(number, out message);
    }

    public bool CheckCeritifitionNameIsCanUse(string name, out string message)
    {
        message = "";
        if (NamePattern.IsMatch(name ?? "")) return true;
        message = WrongNameMessage;
        return false;
    }

    public bool CheckCertificationNumberIsCanUse(string number, out string message)
    {
        message = "";
        string text = number ?? "";
        if (IdNumber18Pattern.IsMatch(text) || IdNumber15Pattern.IsMatch(text)) return true;
        message = WrongNumberMessage;
        return false;
    }

    /// <summary>Whole years since the birth date in the number, by today's local date; also stored. 0 for no valid date.</summary>
    public static int CalculateAge(string number)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        int age = AgeOn(BirthDateText(number ?? ""), runtime.Clock.LocalNow);
        runtime.Preferences.SetInt(AgeKey, age);
        return age;
    }

    private static string BirthDateText(string number) => number.Length switch
    {
        18 => number.Substring(6, 4) + "-" + number.Substring(10, 2) + "-" + number.Substring(12, 2),
        // Fifteen-digit numbers were issued to people born in the 1900s.
        15 => "19" + number.Substring(6, 2) + "-" + number.Substring(8, 2) + "-" + number.Substring(10, 2),
        _ => "2000-12-31",
    };

    private static int AgeOn(string birthText, DateTime now)
    {
        if (!DateTime.TryParseExact(birthText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime birth))
            return 0;
        int age = now.Year - birth.Year;
        if (now.Month < birth.Month || (now.Month == birth.Month && now.Day < birth.Day)) age--;
        return age;
    }

    private IEnumerator LocalRealNameCheck(float delay)
    {
        yield return Wait.Seconds(delay);
        PanelManager? manager = Singleton_Mono<PanelManager>.Instance;
        manager?.AccountCertificationPanel.Close();
        manager?.SwitchLoadingMaskPanelDIsplay(false);
        GateHandOff.CheakCanStartGame(Runtime);
    }

    private void OnBtn_Close() => Close();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (nameInput != null) nameInput.OnValueChanged.RemoveAllListeners();
        if (idNumberInput != null) idNumberInput.OnValueChanged.RemoveAllListeners();
        if (sureButton != null) sureButton.OnClick.RemoveAllListeners();
    }

    private static void Rebind(UiEvent<string>? changed, Action<string> handler)
    {
        if (changed is null) return;
        changed.RemoveListener(handler);
        changed.AddListener(handler);
    }

    private GameObject? Find(string name) => ExtentFunctionClass.FindChildGameObject(GameObject, name);
}
