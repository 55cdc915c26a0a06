namespace Tembrix.Platform.Tweens;

/// <summary>Easing curves. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Decelerating quadratic (the default).</summary>
    OutQuad,
    /// <summary>Accelerating quadratic.</summary>
    InQuad,
    /// <summary>Accelerating then decelerating quadratic.</summary>
    InOutQuad,
    /// <summary>Decelerating cubic.</summary>
    OutCubic,
    /// <summary>Overshoots a little and settles.</summary>
    OutBack,
}
