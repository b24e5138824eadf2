/*
 * Turns linear tween progress into shaped progress, with no state, so the same inputs give the
 * same result. Evaluate is the sole public entry: it settles both ends itself, then picks a
 * formula by ease. Simple curves are written inline, while back, elastic and bounce go to private
 * helpers that expect t strictly between 0 and 1.
 */
namespace Dozerton.Engine.Presentation;

/// <summary>
/// The ease curves. Every curve maps 0 to 0 and 1 to 1 exactly; back and elastic curves leave
/// [0, 1] in between.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Widened because each half of the in-out curve is scaled to half height, which would shrink
    /// the overshoot.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased progress for a linear progress t in [0, 1] (clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends return early because the formulas only approximate them: InElastic(0) would
        // give about -0.0005.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // Mirrored eases use 1 - f(1 - t), so OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375. An
        // undefined ease value runs linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++)
        {
            r *= x;
        }
        return r;
    }

    /// <summary>
    /// Dips to about -0.1 near t = 0.42 before rising to 1.
    /// </summary>
    private static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        if (t < 0.5f)
        {
            float x = 2f * t;
            return x * x * ((c + 1f) * x - c) / 2f;
        }
        // y runs from -1 to 0; both halves give 0.5 at t = 0.5, so the join has no jump.
        float y = 2f * t - 2f;
        return (y * y * ((c + 1f) * y + c) + 2f) / 2f;
    }

    // A spring with a period of 0.3 of the time, whose last swing arrives exactly at the end.
    private static float InElastic(float t)
    {
        const float period = 2f * MathF.PI / 3f;
        // The 10.75 shift makes the sine -1 at t = 1, so the curve lands on 1.
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * period);
    }

    private static float InOutElastic(float t)
    {
        const float period = 2f * MathF.PI / 4.5f;
        // Both branches equal 0.5 at t = 0.5, where the sine is -1.
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * period)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * period) / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Recentres t on this arc's lowest point, 0.75; its ends touch 1, and the later arcs
            // dip less.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
