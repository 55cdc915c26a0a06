namespace Tembrix.Platform.Tweens;

/// <summary>Evaluates easing curves on 0..1.</summary>
public static class Easing
{
    /// <summary>The eased value of <paramref name="t"/> (0..1) for <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            default: return 1f - (1f - t) * (1f - t);
        }
    }
}
