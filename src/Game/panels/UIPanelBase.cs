using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Tweens;
using Tembrix.Platform.Ui;

namespace AccountControll;

/// <summary>
/// Base of every account and compliance panel: opening shows the object, starts the scale
/// animation and runs the binding, argument and refresh hooks; closing shrinks and hides.
/// </summary>
public class UIPanelBase : Component
{
    private const string LoadingMaskName = "Mask_Loading";
    private const string LoginPageName = "AccountFirstPagePanel";
    private const float PanelAnimSeconds = 0.6f;
    private static readonly Vector3 StartScale = new(0.1f, 0.1f, 1f);

    private OpacityGroup? cachedCanvasGroup;
    public bool anim_PanelOpenAndClose;
    // Dims and blocks what lies beneath while the panel shows, so its card never merges with
    // a card under it: a scene object beside the panel (the panel itself is the window).
    public GameObject? backdrop;

    // The open or close tween of this panel; a new Open or Close replaces it, so a Close
    // still shrinking cannot hide a panel that was opened again meanwhile.
    private Tween? _panelTween;

    public UIPanelBase()
    {
        anim_PanelOpenAndClose = true;
    }

    protected override void OnEnable()
    {
        if (backdrop != null) backdrop.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (backdrop != null) backdrop.SetActive(false);
    }

    public enum AnimType
    {
        Open = 0,
        Close = 1,
    }

    protected virtual void RegisterItem() { }

    protected virtual void InitSelf(object[] args) { }

    protected virtual void AnimController(AnimType type)
    {
        switch (type)
        {
            case AnimType.Open:
                {
                    if (!anim_PanelOpenAndClose) return;
                    Vector3 s = Transform.LocalScale;
                    Transform.LocalScale = Vector3.Zero;
                    OpacityGroup group = CanvasGroup;
                    group.Alpha = 0f;
                    this.NewSequence()
                        .Append(new ScaleTween(Transform, s * 1.1f, 0.3f))
                        .Join(new AlphaTween(group, group, 1f, 0.2f))
                        .Append(new ScaleTween(Transform, s, 0.1f))
                        .AppendCallback(Event_AfterOpenAnim)
                        .Play(this);
                    break;
                }
            case AnimType.Close:
                {
                    if (!anim_PanelOpenAndClose) return;
                    Vector3 s = Transform.LocalScale;
                    this.NewSequence()
                        .Append(new ScaleTween(Transform, s * 1.1f, 0.1f))
                        .Append(new ScaleTween(Transform, Vector3.Zero, 0.3f))
                        .AppendCallback(() => GameObject.SetActive(false))
                        .Play(this);
                    break;
                }
        }
    }

    protected virtual void Event_AfterOpenAnim() { }

    protected virtual void UpdateUIInfo() { }

    public virtual void Close()
    {
        if (GameObject.Name == LoadingMaskName)
        {
            GameObject.SetActive(false);
            return;
        }
        _panelTween?.Kill();
        _panelTween = Transform.TweenScale(StartScale, PanelAnimSeconds).OnComplete(HideAfterClose);
    }

    public virtual void Open(object[] args)
    {
        GameObject.SetActive(true);
        string name = GameObject.Name;
        if (name != LoadingMaskName)
        {
            _panelTween?.Kill();
            Transform.LocalScale = StartScale;
            Vector3 end = name == LoginPageName ? Vector3.One : new Vector3(1.2f, 1.2f, 1.2f);
            // The line tells a watcher (a window test, a player's log) when the panel takes clicks where it is drawn.
            _panelTween = Transform.TweenScale(end, PanelAnimSeconds).OnComplete(() =>
            {
                // A field given the keyboard as the panel opened told the IME where it stood then.
                (Runtime.Services.TryGet<UiSystem>()?.Focused as InputField)?.PlaceTextInput();
                Runtime.Log.Info($"panel '{name}' opened");
            });
        }
        RegisterItem();
        InitSelf(args);
        UpdateUIInfo();
    }

    public void UpdateUIInfoByHand() => UpdateUIInfo();

    /// <summary>True while the open or close scale animation is still running.</summary>
    public bool IsAnimating => _panelTween is { IsDone: false };

    public OpacityGroup CanvasGroup
    {
        get
        {
            if (cachedCanvasGroup == null)
                cachedCanvasGroup = GameObject.GetComponent<OpacityGroup>() ?? GameObject.AddComponent<OpacityGroup>();
            return cachedCanvasGroup;
        }
    }

    private void HideAfterClose() => GameObject.SetActive(false);
}
