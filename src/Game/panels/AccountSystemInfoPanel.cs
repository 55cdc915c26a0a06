using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// The generic message dialog: a text with one confirm button or an OK and No pair.
/// Its window width follows the text container; the button actions last for one showing.
/// </summary>
public partial class AccountSystemInfoPanel : UIPanelBase
{
    private const float WindowHeight = 400f;
    private const float ScreenMargin = 300f;
    private const float ShareEntryHeight = 190f;
    private const float ShareExtraHeight = 100f;

    public Vector2 windowRectSizeOffset;
    private RectTransform? windowRect;
    private RectTransform? infoContainerRect;
    public Action? Del_Sure;
    public Action? Del_Ok;
    public Action? Del_No;
    public Action? Del_AfterOpenAnim;
    private Button? sureBtn;
    private Button? okBtn;
    private Button? noBtn;
    private TextBlock? infoText;
    private string infoMessage = "";
    private SystemInfoPanelType panelType = SystemInfoPanelType.SingleBtn_Sure;
    private TextBlock? sureBtnText;
    private TextBlock? okBtnText;
    private TextBlock? noBtnText;

    // One delegate per button, so each showing holds exactly one handler per button.
    private Action? _onSure;
    private Action? _onOk;
    private Action? _onNo;

    public void InitSelf(string message, Action? sure)
    {
        Del_Sure = sure;
        infoMessage = message ?? "";
        panelType = SystemInfoPanelType.SingleBtn_Sure;
        Open(Array.Empty<object>());
    }

    public void InitSelf(string message, Action? ok, Action? no)
    {
        Del_Ok = ok;
        Del_No = no;
        infoMessage = message ?? "";
        panelType = SystemInfoPanelType.TwoBtn_OkOrNo;
        Open(Array.Empty<object>());
    }

    protected override void RegisterItem()
    {
        windowRect = GameObject.RectTransform;
        infoContainerRect = FindRect("Text_InfoContainer");
        infoText = Find("Text_InfoContainer")?.GetComponent<TextBlock>();
        sureBtn = Find("Btn_Sure")?.GetComponent<Button>();
        okBtn = Find("Btn_Ok")?.GetComponent<Button>();
        noBtn = Find("Btn_No")?.GetComponent<Button>();
        sureBtnText = LabelOf(sureBtn);
        okBtnText = LabelOf(okBtn);
        noBtnText = LabelOf(noBtn);
        Bind(sureBtn, _onSure ??= OnBtn_Sure);
        Bind(okBtn, _onOk ??= OnBtn_Ok);
        Bind(noBtn, _onNo ??= OnBtn_No);
    }

    protected override void Event_AfterOpenAnim()
    {
        base.Event_AfterOpenAnim();
        Del_AfterOpenAnim?.Invoke();
    }

    protected override void UpdateUIInfo()
    {
        if (infoText != null) infoText.Text = infoMessage;
        switch (panelType)
        {
            case SystemInfoPanelType.SingleBtn_Sure:
                SetShown(sureBtn, true);
                SetShown(okBtn, false);
                SetShown(noBtn, false);
                break;
            case SystemInfoPanelType.TwoBtn_OkOrNo:
                SetShown(sureBtn, false);
                SetShown(okBtn, true);
                SetShown(noBtn, true);
                break;
        }
        ChangeWindowSizeByText();
    }

    public void SetSureButtonDisplayText_One(string text)
    {
        if (sureBtnText != null) sureBtnText.Text = text;
    }

    public void SetSureButtonDisplayText_Two(string okText, string noText)
    {
        if (okBtnText != null) okBtnText.Text = okText;
        if (noBtnText != null) noBtnText.Text = noText;
    }

    public void ShareGame()
    {
        GameObject? share = Find("GameShare");
        if (share == null) return;
        share.SetActive(true);
        RectTransform? rect = share.RectTransform;
        if (rect == null || windowRect == null) return;
        int entries = share.Transform.ChildCount > 0 ? share.Transform.GetChild(0).ChildCount : 0;
        float height = ShareEntryHeight * entries + ShareExtraHeight;
        rect.SizeDelta = new Vector2(windowRect.SizeDelta.X, height);
        rect.AnchoredPosition = new Vector2(0f, -0.5f * height);
    }

    public void ShareGameClose()
    {
        GameObject? share = Find("GameShare");
        if (share != null) share.SetActive(false);
    }

    public void OpenUrl(string link)
    {
        string url = (link ?? "").Split('_')[0];
        IUrlOpener? opener = Runtime.Services.TryGet<IUrlOpener>();
        if (opener is null)
        {
            Runtime.Log.Warning($"no browser available to open {Tembrix.Platform.Web.LoggedUrl.Of(url)}");
            return;
        }
        opener.Open(url);
    }

    public void CloseAndDestorySelf()
    {
        Close();
        Runtime.Destroy(GameObject, 3.0f);
    }

    private void ChangeWindowSizeByText() => ChangeWindowSizeByText_Corotine();

    private void ChangeWindowSizeByText_Corotine()
    {
        if (windowRect == null || infoContainerRect == null) return;
        float maxWidth = Math.Max(0f, ScreenWidth - ScreenMargin);
        float width = Math.Clamp(infoContainerRect.SizeDelta.X + windowRectSizeOffset.X, 0f, maxWidth);
        windowRect.SizeDelta = new Vector2(width, WindowHeight);
        windowRect.LocalPosition = Vector3.Zero;
        windowRect.RebuildLayoutImmediate();
        infoContainerRect.RebuildLayoutImmediate();
    }

    private void OnBtn_Sure()
    {
        Del_Sure?.Invoke();
        Close();
    }

    private void OnBtn_Ok() => Del_Ok?.Invoke();

    private void OnBtn_No() => Del_No?.Invoke();

    protected override void OnDisable()
    {
        base.OnDisable();
        Del_Sure = null;
        Del_Ok = null;
        Del_No = null;
        if (sureBtn != null) sureBtn.OnClick.RemoveAllListeners();
        if (okBtn != null) okBtn.OnClick.RemoveAllListeners();
        if (noBtn != null) noBtn.OnClick.RemoveAllListeners();
    }

    // The screen's width in the units the window is sized in: the canvas's, which stay at the
    // reference width when the rendering resolution drops (half resolution would otherwise
    // clamp the dialog to 240 units and cut its text). Without a canvas, the display's pixels.
    private float ScreenWidth
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas != null) return canvas.RectTransform.Size.X;
            }
            return Runtime.Services.TryGet<IDisplay>()?.ScreenWidth ?? 1080;
        }
    }

    private GameObject? Find(string name) => ExtentFunctionClass.FindChildGameObject(GameObject, name);

    private RectTransform? FindRect(string name) => Find(name)?.RectTransform;

    private static TextBlock? LabelOf(Button? button)
    {
        if (button == null) return null;
        Transform? label = button.Transform.FindDirectChild("Text");
        return label == null ? null : label.GameObject.GetComponent<TextBlock>();
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button != null) button.GameObject.SetActive(shown);
    }
}
