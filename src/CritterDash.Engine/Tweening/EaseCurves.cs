/*
 * Evaluate clamps the ends, then picks a formula by ease. Most Out curves are the In curve turned
 * round, 1 - In(1 - t), and InOut curves join two half-size copies at t = 0.5. Back and elastic
 * curves leave the range 0..1 on the way.
 */
namespace CritterDash.Engine;

/// <summary>Maps linear progress 0..1 through an <see cref="Ease"/>; every curve starts at 0 and ends at 1.</summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Makes the end exact: the OutElastic formula alone would give about 1.0005 at t = 1.
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f ? 0.5f * InBack(2f * t, BackOvershoot * 1.525f) : 1f - 0.5f * InBack(2f - 2f * t, BackOvershoot * 1.525f),
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f,
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Dips below zero before rising: with s = 1.70158 the lowest value is about -0.1, near t =
    /// 0.42.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>
    /// Four parabolas that meet at 1. The first reaches 1 at t = 1 / 2.75, about 0.36; the next
    /// three dip to 0.75, 0.9375 and 0.984375.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * Sq(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return n * Sq(t - 2.25f / d) + 0.9375f;
        return n * Sq(t - 2.625f / d) + 0.984375f;
    }

    private static float Sq(float x) => x * x;
}
