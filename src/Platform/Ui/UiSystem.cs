using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Ui;

/// <summary>
/// The user-interface toolkit's frame stages: routes pointer and keyboard input, brings
/// cached layouts up to date and draws the canvases. Canvases draw in ascending sort order,
/// each subtree in depth-first pre-order (parents behind children, later siblings in front).
/// </summary>
public sealed partial class UiSystem : IUiSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private long _registrations;

    private UiSystem(Runtime runtime) => Runtime = runtime;

    /// <summary>Creates the system, attaches it as <see cref="Hosting.Runtime.Ui"/> and registers it as a service.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = new UiSystem(runtime);
        runtime.Ui = ui;
        runtime.Services.Register(ui);
        return ui;
    }

    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>The enabled canvases in drawing order (refreshed every frame).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // Insertion sort: a handful of canvases, stable for equal orders, allocation-free.
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>The 2D part of a transform's local matrix (the screen drops z).</summary>
    internal static Matrix3x2 Local2D(Transform t)
    {
        Matrix4x4 m = t.LocalMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The matrix from a rectangle's local space to device-screen pixels; false when it is under no canvas.</summary>
    public static bool TryGetLocalToScreen(RectTransform rect, out Matrix3x2 matrix)
    {
        ArgumentNullException.ThrowIfNull(rect);
        matrix = Matrix3x2.Identity;
        for (Transform? t = rect; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                matrix *= canvas.CanvasToScreen;
                return true;
            }
            matrix *= Local2D(t);
        }
        return false;
    }

    /// <summary>
    /// Converts a device-screen point into the local space of <paramref name="rect"/> (y up,
    /// origin at the pivot), through every scale and rotation above it. False when the rectangle
    /// is under no canvas or collapsed to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 devicePoint, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToScreen(rect, out Matrix3x2 m) || !Matrix3x2.Invert(m, out Matrix3x2 inverse)) return false;
        local = Vector2.Transform(devicePoint, inverse);
        return true;
    }

    /// <summary>The device-screen bounding box of a local rectangle under a matrix.</summary>
    internal static RectI ScreenBounds(RectF rect, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(rect.Min, m), b = Vector2.Transform(rect.Max, m);
        Vector2 c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int x0 = (int)MathF.Floor(minX + 0.001f), y0 = (int)MathF.Floor(minY + 0.001f);
        int x1 = (int)MathF.Ceiling(maxX - 0.001f), y1 = (int)MathF.Ceiling(maxY - 0.001f);
        return new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static RectI Intersect(RectI? a, RectI b)
    {
        if (a is not RectI r) return b;
        int x0 = Math.Max(r.X, b.X), y0 = Math.Max(r.Y, b.Y);
        int x1 = Math.Min(r.X + r.Width, b.X + b.Width), y1 = Math.Min(r.Y + r.Height, b.Y + b.Height);
        return new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
