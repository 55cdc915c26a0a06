using Tembrix.Platform.Core;

namespace Tembrix.Platform.Ui;

/// <summary>
/// Base of the controls the player presses. It tints its target graphic for its state
/// (normal, pressed while the pointer is down on it, disabled) and reports a click when
/// press and release land on it while it is interactable.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private Graphic? _targetGraphic;
    private Graphic? _bound;
    private bool _pointerDown;
    private bool _pointerOver;

    /// <summary>Whether the control reacts to the player (also off under a non-interactable opacity group).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable and under no opacity group that forbids interaction.</summary>
    public bool IsInteractable => Interactable && OpacityGroup.AllowsInteraction(Transform);

    /// <summary>True while a pointer pressed on the control is held over it.</summary>
    public bool IsPressed => _pointerDown && _pointerOver && IsInteractable;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Bind();

    /// <inheritdoc/>
    protected internal override void OnStart() => Bind();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _pointerDown = false;
        Unbind();
    }

    private void Bind()
    {
        if (_targetGraphic is null || _targetGraphic.IsDestroyed) _targetGraphic = GetComponent<Image>();
        if (!ReferenceEquals(_bound, _targetGraphic)) Unbind();
        _bound = _targetGraphic;
        if (_bound is not null) _bound.TintSource = this;
    }

    private void Unbind()
    {
        if (_bound is not null && ReferenceEquals(_bound.TintSource, this)) _bound.TintSource = null;
        _bound = null;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable) return;
        _pointerDown = true;
        _pointerOver = true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerMove(in PointerEvent e) => _pointerOver = e.IsOverTarget;

    /// <inheritdoc/>
    public virtual void OnPointerUp(in PointerEvent e) => _pointerDown = false;

    /// <inheritdoc/>
    public void OnPointerClick(in PointerEvent e)
    {
        if (IsInteractable) OnClicked();
    }

    /// <summary>Press and release landed on the interactable control.</summary>
    protected virtual void OnClicked() { }
}
