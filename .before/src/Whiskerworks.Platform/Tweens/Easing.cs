namespace Whiskerworks.Platform.Tweens;

/// <summary>The easing curves: each maps linear progress 0..1 to shaped progress, with 0 → 0 and 1 → 1.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackCubic = Back + 1f;
    private const float HalfPi = FloatMath.PI / 2f;
    private const float ElasticStep = 2f * FloatMath.PI / 3f;

    /// <summary>
    /// The shaped progress of <paramref name="ease"/> at linear progress <paramref name="t"/>
    /// (clamped to 0..1). The ends are exact; the back and elastic curves overshoot in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;   // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - FloatMath.Cos(t * HalfPi);
            case Ease.OutSine: return FloatMath.Sin(t * HalfPi);
            case Ease.InOutSine: return -(FloatMath.Cos(FloatMath.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) * 0.5f;
            case Ease.InBack: return BackCubic * t * t * t - Back * t * t;
            case Ease.OutBack: return 1f + BackCubic * Cube(t - 1f) + Back * Square(t - 1f);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            case Ease.OutElastic: return FloatMath.Pow(2f, -10f * t) * FloatMath.Sin((10f * t - 0.75f) * ElasticStep) + 1f;
            default: return t;
        }
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    // Four falls of a dropped ball, each bounce a quarter as high as the one before.
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
