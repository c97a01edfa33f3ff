/*
 * Turns a linear fraction into an eased one. Evaluate handles Flash first, pins the other curves
 * to exact ends, then picks a formula, written in place or taken from a helper. Nothing is kept
 * between calls, so a result depends only on the arguments.
 */
namespace Ironmarch.Engine;

/// <summary>The easing functions behind <see cref="Ease"/>, on a fraction t in [0, 1].</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The eased value at <paramref name="t"/>. <paramref name="overshoot"/> is the back overshoot, the elastic
    /// amplitude or the flash count (NaN takes each curve's default); <paramref name="period"/> the elastic period
    /// or the flash lean (0 takes the default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        // Flash goes before the end checks because an even count must give 0 at t = 1, where they
        // would return 1.
        if (ease == Ease.Flash)
            return Flash(t, float.IsNaN(overshoot) ? 1 : (int)MathF.Round(overshoot), period);
        // The formulas alone can miss the ends: InExpo would give 2^-10, about 0.001, at t = 0.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        var s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f)),
            Ease.InBack => t * t * (((s + 1f) * t) - s),
            Ease.OutBack => 1f + ((t - 1f) * (t - 1f) * (((s + 1f) * (t - 1f)) + s)),
            Ease.InOutBack => InOutBack(t, s * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f,
            Ease.InElastic => InElastic(t, period),
            Ease.OutElastic => 1f - InElastic(1f - t, period),
            Ease.InOutElastic => t < 0.5f ? 0.5f * InElastic(2f * t, period) : 1f - (0.5f * InElastic(2f - (2f * t), period)),
            _ => t,
        };
    }

    /// <summary>
    /// The second half mirrors the first: at power 2, t = 0.25 gives 0.125 and t = 0.75 gives
    /// 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f * t, power) * 0.5f : 1f - (MathF.Pow(2f - (2f * t), power) * 0.5f);

    private static float InOutBack(float t, float s)
    {
        var u = 2f * t;
        if (u < 1f)
            return 0.5f * u * u * (((s + 1f) * u) - s);
        // Moves u into [-1, 0] for the out half; at t = 0.5 it is -1 and the result 0.5, so the
        // halves meet.
        u -= 2f;
        return (0.5f * u * u * (((s + 1f) * u) + s)) + 1f;
    }

    /// <summary>
    /// Four parabolas that meet at 1; each shift centres one on its low point, which is the
    /// constant added. At t = 1 the last gives 0.015625 + 0.984375 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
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

    private static float InElastic(float t, float period)
    {
        var p = period > 0f ? period : 0.3f;
        // The quarter-period shift makes the sine -1 at t = 1, so the negated product lands on 1.
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(((t - 1f) - (p / 4f)) * (2f * MathF.PI) / p);
    }

    private static float Flash(float t, int count, float lean)
    {
        count = Math.Max(count, 1);
        t = Math.Clamp(t, 0f, 1f);
        // Rounding up leaves a boundary with the step that is ending: with count 4, t = 0.5 is
        // step 2 at local 1, which shows 0. The clamp puts t = 0 in step 1.
        var step = Math.Clamp((int)MathF.Ceiling(t * count), 1, count);
        var local = Math.Clamp((t * count) - (step - 1), 0f, 1f);
        var p = Math.Clamp(lean, -1f, 1f);
        // The exponent runs from 1 to 4: at local 0.5 a lean of 1 gives 0.0625, and -1 gives
        // 0.9375.
        var w = p > 0f ? MathF.Pow(local, 1f + (3f * p)) : p < 0f ? 1f - MathF.Pow(1f - local, 1f - (3f * p)) : local;
        return (step & 1) == 1 ? w : 1f - w;
    }
}
