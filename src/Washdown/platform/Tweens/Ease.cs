/*
 * Turns linear progress into eased progress; TweenMove.Advance passes in elapsed time over
 * duration and scales the distance travelled by the result. Evaluate picks the curve by type.
 * Apart from linear and spring, a family needs one base curve: Out and InOut mirror an ease-in,
 * while bounce starts from its out form and is flipped to get the others. Nothing is stored
 * between calls.
 */
namespace Washdown.Platform.Tweens;

/// <summary>The ease curves: progress 0..1 in, eased progress out, 0 at 0 and 1 at 1 (back, spring and elastic overshoot between).</summary>
public static class Ease
{
    /// <summary>
    /// With this overshoot BackIn dips to about -0.1, near t = 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// InOut halves its curve, so the larger overshoot keeps the dip at about -0.1.
    /// </summary>
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(EaseType type, float t)
    {
        // The curves rely on this range: CircIn, for one, would take the root of a negative number
        // above 1.
        t = Math.Clamp(t, 0f, 1f);
        // A value outside the enum falls through to linear instead of throwing.
        return type switch
        {
            EaseType.easeInQuad => t * t,
            EaseType.easeOutQuad => Out(t, static x => x * x),
            EaseType.easeInOutQuad => InOut(t, static x => x * x),
            EaseType.easeInCubic => t * t * t,
            EaseType.easeOutCubic => Out(t, static x => x * x * x),
            EaseType.easeInOutCubic => InOut(t, static x => x * x * x),
            EaseType.easeInQuart => t * t * t * t,
            EaseType.easeOutQuart => Out(t, static x => x * x * x * x),
            EaseType.easeInOutQuart => InOut(t, static x => x * x * x * x),
            EaseType.easeInQuint => t * t * t * t * t,
            EaseType.easeOutQuint => Out(t, static x => x * x * x * x * x),
            EaseType.easeInOutQuint => InOut(t, static x => x * x * x * x * x),
            EaseType.easeInSine => SineIn(t),
            EaseType.easeOutSine => Out(t, SineIn),
            EaseType.easeInOutSine => InOut(t, SineIn),
            EaseType.easeInExpo => ExpoIn(t),
            EaseType.easeOutExpo => Out(t, ExpoIn),
            EaseType.easeInOutExpo => InOut(t, ExpoIn),
            EaseType.easeInCirc => CircIn(t),
            EaseType.easeOutCirc => Out(t, CircIn),
            EaseType.easeInOutCirc => InOut(t, CircIn),
            EaseType.linear => t,
            EaseType.spring => Spring(t),
            EaseType.easeInBounce => 1f - BounceOut(1f - t),
            EaseType.easeOutBounce => BounceOut(t),
            EaseType.easeInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : (1f + BounceOut(2f * t - 1f)) * 0.5f,
            EaseType.easeInBack => BackIn(t, Back),
            EaseType.easeOutBack => Out(t, static x => BackIn(x, Back)),
            EaseType.easeInOutBack => InOut(t, static x => BackIn(x, BackInOut)),
            EaseType.easeInElastic => ElasticIn(t),
            EaseType.easeOutElastic => Out(t, ElasticIn),
            EaseType.easeInOutElastic => InOut(t, ElasticIn),
            _ => t,
        };
    }

    /// <summary>The mirror of an ease-in: fast first, gentle at the end.</summary>
    private static float Out(float t, Func<float, float> easeIn) => 1f - easeIn(1f - t);

    /// <summary>The ease-in over the first half, its mirror over the second.</summary>
    private static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(2f * t) * 0.5f : 1f - easeIn(2f - 2f * t) * 0.5f;

    private static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);

    /// <summary>
    /// The power alone gives 2^-10, about 0.001, at 0, so the start is pinned to 0.
    /// </summary>
    private static float ExpoIn(float t) => t <= 0 ? 0 : MathF.Pow(2f, 10f * t - 10f);

    private static float CircIn(float t) => 1f - MathF.Sqrt(1f - t * t);

    /// <summary>Pulls back by an amount set by <paramref name="overshoot"/> before moving ahead.</summary>
    private static float BackIn(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    /// <summary>
    /// Both ends are pinned, since the formula leaves a small remainder at 0. The sine repeats
    /// every 0.3 of progress while the power grows the swing towards 1.
    /// </summary>
    private static float ElasticIn(float t) =>
        t <= 0 ? 0 : t >= 1 ? 1 : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));

    /// <summary>Overshoots and swings back, the swing dying away by the end.</summary>
    private static float Spring(float t) => 1f - (1f - t) * (1f - t) * MathF.Cos(t * MathF.PI * 3.5f);

    private static float BounceOut(float t)
    {
        // This is span squared, so the first parabola reaches exactly 1 at t = 1 / span.
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return strength * t * t;
        // Re-centres t on the bounce's low point, 0.75. At either edge t is 0.5 / span off, adding
        // 0.25, so neighbouring arcs meet at 1.
        if (t < 2f / span) { t -= 1.5f / span; return strength * t * t + 0.75f; }
        if (t < 2.5f / span) { t -= 2.25f / span; return strength * t * t + 0.9375f; }
        t -= 2.625f / span;
        return strength * t * t + 0.984375f;
    }
}
