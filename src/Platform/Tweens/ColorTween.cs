using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>Tweens a colour, unclamped (a target of 122 is reached as 122).</summary>
public sealed class ColorTween(EngineObject owner, IColorTarget target, Color to, float duration) : Tween(owner, duration)
{
    private Color _from;

    /// <inheritdoc/>
    protected override void Begin() => _from = target.Color;

    /// <inheritdoc/>
    protected override void Apply(float eased) => target.Color = Color.LerpUnclamped(_from, to, eased);
}
