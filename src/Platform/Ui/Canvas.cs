using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Ui;

/// <summary>
/// The root of a user interface. Its rectangle has the reference resolution and is scaled to
/// fit the device screen, centred; canvases draw in ascending <see cref="SortOrder"/>.
/// Canvas space is the root's local space: y up, origin at the root's pivot.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 2340f);

    /// <summary>The size of the canvas in canvas units (the phone's screen it was designed for).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
            ApplySize();
        }
    }

    /// <summary>Drawing order among canvases: higher draws later, on top, and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"canvas '{Name}' is not on a user-interface object");

    /// <summary>Order of registration, to keep equal sort orders stable.</summary>
    internal long RegistrationOrder { get; set; }

    /// <summary>The device-screen size the canvas maps to: the display's, or the reference resolution without one.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            IDisplay? display = Runtime.Services.TryGet<IDisplay>();
            if (display is null || display.DisplayWidth <= 0 || display.DisplayHeight <= 0) return _referenceResolution;
            return new Vector2(display.DisplayWidth, display.DisplayHeight);
        }
    }

    /// <summary>Device pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Vector2 screen = ScreenSize;
            return MathF.Min(screen.X / _referenceResolution.X, screen.Y / _referenceResolution.Y);
        }
    }

    /// <summary>Maps canvas space (y up) to device-screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            Vector2 screen = ScreenSize;
            float s = ScaleFactor;
            Vector2 centre = RectTransform.Rect.Center;
            return Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(screen / 2f);
        }
    }

    /// <summary>Maps a device-screen point to canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 devicePoint)
    {
        Matrix3x2.Invert(CanvasToScreen, out Matrix3x2 inverse);
        return Vector2.Transform(devicePoint, inverse);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => ApplySize();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        ApplySize();
        UiSystem? ui = Runtime.Services.TryGet<UiSystem>();
        if (ui is null) Runtime.Log.Warning($"canvas '{Name}' is enabled but no user-interface system is installed");
        else ui.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Services.TryGet<UiSystem>()?.Unregister(this);

    private void ApplySize()
    {
        // Before it is attached (a loader setting fields) there is no rectangle yet; creation applies it.
        if (!Created) return;
        if (GameObject.RectTransform is not RectTransform rect) return;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SetSize(_referenceResolution);
        if (rect.Parent is null)
        {
            // The root's own transform would move the whole screen; canvas space is the root's local space.
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
            rect.LocalRotation = Quaternion.Identity;
        }
    }
}
