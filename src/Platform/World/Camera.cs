using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.World;

/// <summary>
/// A perspective camera of the world stage. It looks along its object's forward axis with
/// its up axis up; the world it sees is drawn behind every canvas, on the device screen.
/// The main camera (<see cref="Main"/>) is the one the stage draws with.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees, kept within 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance of the near clipping plane; anything closer is cut away. At least 0.001.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(0.001f, value);
    }

    /// <summary>Distance of the far clipping plane; anything further is cut away. Kept beyond the near plane.</summary>
    public float FarClipPlane
    {
        get => MathF.Max(_far, _near * 1.001f);
        set => _far = value;
    }

    /// <summary>The colour the device screen is cleared to before the world is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether this camera may be the main camera (the earliest enabled one that may is).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of the current runtime: the earliest enabled camera marked main, or null.</summary>
    public static Camera? Main => Runtime.Current?.World.MainCamera;

    /// <summary>Matrix from world space to view space (x right, y up, z the distance in front), ignoring scale.</summary>
    public Matrix4x4 WorldToViewMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Device-screen pixels per view-space unit at distance 1, for a screen of <paramref name="screenHeight"/> pixels.</summary>
    public float FocalLength(float screenHeight) => screenHeight / 2f / MathF.Tan(_fieldOfView * MathF.PI / 360f);

    /// <summary>
    /// Where a world point lands on the device screen (pixels from the top-left) and its distance
    /// in front of the camera (z; negative behind it). Uses the stage's screen size.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 screen = Runtime.World.ScreenSize;
        Vector3 v = Vector3.Transform(world, WorldToViewMatrix);
        float f = FocalLength(screen.Y);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(screen.X / 2f + f * v.X / z, screen.Y / 2f - f * v.Y / z, v.Z);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.World.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.World.Unregister(this);
}
