using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>Tweens a transform's local position.</summary>
public sealed class PositionTween(Transform target, Vector3 to, float duration) : Tween(target, duration)
{
    private Vector3 _from;

    /// <inheritdoc/>
    protected override void Begin() => _from = target.LocalPosition;

    /// <inheritdoc/>
    protected override void Apply(float eased) => target.LocalPosition = Vector3.Lerp(_from, to, eased);
}
