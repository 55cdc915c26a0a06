using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>Tweens an opacity.</summary>
public sealed class AlphaTween(EngineObject owner, IAlphaTarget target, float to, float duration) : Tween(owner, duration)
{
    private float _from;

    /// <inheritdoc/>
    protected override void Begin() => _from = target.Alpha;

    /// <inheritdoc/>
    protected override void Apply(float eased) => target.Alpha = _from + (to - _from) * eased;
}
