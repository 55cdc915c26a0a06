using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Device;

/// <summary>Scene animation: the object drifts around where the scene put it and turns slowly.</summary>
public sealed class FloatMotion : Component
{
    /// <summary>Largest offset along each axis, in world units.</summary>
    public Vector3 Amplitude = new(0f, 0.2f, 0f);
    /// <summary>Seconds for one full swing.</summary>
    public float Period = 4f;
    /// <summary>Where in the swing it starts, 0 to 1.</summary>
    public float Phase;
    /// <summary>Turn about the vertical axis, in degrees per second.</summary>
    public float SpinDegreesPerSecond;

    private Vector3 _home;
    private float _spin;
    private Quaternion _rotation;

    protected override void OnStart()
    {
        _home = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
    }

    protected override void OnUpdate()
    {
        float period = Period > 0f ? Period : 1f;
        double angle = 2 * Math.PI * (Time.Time / period + Phase);
        // The second axis runs a quarter turn behind, so a point traces a loop instead of a line.
        Transform.LocalPosition = _home + new Vector3(
            Amplitude.X * (float)Math.Sin(angle),
            Amplitude.Y * (float)Math.Sin(angle + Math.PI / 2),
            Amplitude.Z * (float)Math.Sin(angle + Math.PI));
        if (SpinDegreesPerSecond != 0f)
        {
            _spin = (_spin + SpinDegreesPerSecond * Time.DeltaTime) % 360f;
            Transform.LocalRotation = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spin * MathF.PI / 180f);
        }
    }
}
