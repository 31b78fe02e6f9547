namespace Woodland.Platform.Tweening;

/// <summary>
/// The easing curves as pure functions of progress t in [0, 1]. Every curve runs from 0 to 1 except
/// <see cref="Ease.Punch"/>, which is 0 at both ends: a punch is applied as start + amplitude * curve.
/// </summary>
public static class Easing
{
    // Each family is written once as its "in" form; the out and in-out forms are mirrors of it.
    private enum Curve { Quad, Cubic, Quart, Quint, Sine, Expo, Circ, Bounce, Back, Elastic }

    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased progress for <paramref name="t"/>, which is clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.Spring => Spring(t),
            Ease.Punch => Punch(t),
            Ease.EaseInQuad => In(Curve.Quad, t),
            Ease.EaseOutQuad => Out(Curve.Quad, t),
            Ease.EaseInOutQuad => InOut(Curve.Quad, t),
            Ease.EaseInCubic => In(Curve.Cubic, t),
            Ease.EaseOutCubic => Out(Curve.Cubic, t),
            Ease.EaseInOutCubic => InOut(Curve.Cubic, t),
            Ease.EaseInQuart => In(Curve.Quart, t),
            Ease.EaseOutQuart => Out(Curve.Quart, t),
            Ease.EaseInOutQuart => InOut(Curve.Quart, t),
            Ease.EaseInQuint => In(Curve.Quint, t),
            Ease.EaseOutQuint => Out(Curve.Quint, t),
            Ease.EaseInOutQuint => InOut(Curve.Quint, t),
            Ease.EaseInSine => In(Curve.Sine, t),
            Ease.EaseOutSine => Out(Curve.Sine, t),
            Ease.EaseInOutSine => InOut(Curve.Sine, t),
            Ease.EaseInExpo => In(Curve.Expo, t),
            Ease.EaseOutExpo => Out(Curve.Expo, t),
            Ease.EaseInOutExpo => InOut(Curve.Expo, t),
            Ease.EaseInCirc => In(Curve.Circ, t),
            Ease.EaseOutCirc => Out(Curve.Circ, t),
            Ease.EaseInOutCirc => InOut(Curve.Circ, t),
            Ease.EaseInBounce => In(Curve.Bounce, t),
            Ease.EaseOutBounce => Out(Curve.Bounce, t),
            Ease.EaseInOutBounce => InOut(Curve.Bounce, t),
            Ease.EaseInBack => In(Curve.Back, t),
            Ease.EaseOutBack => Out(Curve.Back, t),
            Ease.EaseInOutBack => InOut(Curve.Back, t),
            Ease.EaseInElastic => In(Curve.Elastic, t),
            Ease.EaseOutElastic => Out(Curve.Elastic, t),
            Ease.EaseInOutElastic => InOut(Curve.Elastic, t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>True for the curve that ends back on its start value.</summary>
    public static bool EndsAtStart(Ease ease) => ease == Ease.Punch;

    private static float Out(Curve c, float t) => 1f - In(c, 1f - t);

    private static float InOut(Curve c, float t) => t < 0.5f ? In(c, 2f * t) / 2f : 1f - In(c, 2f - 2f * t) / 2f;

    private static float In(Curve c, float t) => c switch
    {
        Curve.Quad => t * t,
        Curve.Cubic => t * t * t,
        Curve.Quart => t * t * t * t,
        Curve.Quint => t * t * t * t * t,
        Curve.Sine => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f),
        Curve.Expo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Curve.Circ => 1f - MathF.Sqrt(1f - t * t),
        Curve.Bounce => 1f - BounceOut(1f - t),
        Curve.Back => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Curve.Elastic => t <= 0f || t >= 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
        _ => t,
    };

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    // A decaying wave of three swings, pinned to 0 at the end so the punch lands exactly where it began.
    private static float Punch(float t) =>
        t <= 0f || t >= 1f ? 0f : MathF.Pow(2f, -10f * t) * MathF.Sin(t * 6f * MathF.PI);
}
