/*
 * Maps linear progress to eased progress for animation tracks. Input is clamped to 0..1, so times
 * outside a track hold its end values, but OutBack's result can exceed 1 on the way.
 */
namespace Hangman.Engine.Animation;

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.OutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3f)) + (1.70158f * MathF.Pow(t - 1f, 2f)),
            Ease.OutBounce => Bounce(t),
            Ease.Pulse => MathF.Sin(t * MathF.PI),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas joined where they reach 1: the first lands at t = 1/2.75, the second dips to
    /// 0.75 at 1.5/2.75, and later dips are shallower.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
