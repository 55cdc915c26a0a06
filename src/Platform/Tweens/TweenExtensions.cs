using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>Shortcuts that create and start tweens on the runtime of the target.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the local scale to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        transform.Runtime.Tweens.Play(new ScaleTween(transform, to, duration));

    /// <summary>Tweens the local position.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        transform.Runtime.Tweens.Play(new PositionTween(transform, to, duration));

    /// <summary>Tweens a component's colour (unclamped).</summary>
    public static Tween TweenColor<T>(this T target, Color to, float duration) where T : Component, IColorTarget =>
        target.Runtime.Tweens.Play(new ColorTween(target, target, to, duration));

    /// <summary>Tweens a component's opacity.</summary>
    public static Tween TweenAlpha<T>(this T target, float to, float duration) where T : Component, IAlphaTarget =>
        target.Runtime.Tweens.Play(new AlphaTween(target, target, to, duration));

    /// <summary>Creates a sequence owned by <paramref name="owner"/>; start it with <see cref="TweenManager.Play{T}"/> or <see cref="Play"/>.</summary>
    public static Sequence NewSequence(this Component owner) => new(owner);

    /// <summary>Starts a sequence on the owner's runtime.</summary>
    public static Sequence Play(this Sequence sequence, Component owner) => owner.Runtime.Tweens.Play(sequence);
}
