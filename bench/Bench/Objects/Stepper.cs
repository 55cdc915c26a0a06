using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Bench.Objects;

/// <summary>A component with a frame step that does a little work: it moves its object on a circle.</summary>
internal sealed class Stepper : Component
{
    private float _phase;

    public float Speed { get; set; } = 1f;

    protected internal override void OnUpdate()
    {
        _phase += Time.DeltaTime * Speed;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        Transform.LocalPosition = new Vector3(MathF.Cos(_phase), MathF.Sin(_phase), 0f);
    }
}
