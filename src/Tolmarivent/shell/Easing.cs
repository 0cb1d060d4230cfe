/*
 * Shapes linear progress into motion, with three public curves to a family, built on one private
 * In curve. Changing an In curve therefore changes its Out and InOut forms too; InElastic and
 * InBounce hand their work to a base method further down. Callers such as the result panel
 * multiply a distance by the returned value, so an end value other than 1 would leave things off
 * their mark.
 */
namespace Tolmarivent.Shell;

/// <summary>
/// The easing curves of every fade, slide, pop and bounce: pure functions of the progress (normally 0 to 1), each
/// with f(0) = 0 and f(1) = 1. Out(x) = 1 − In(1 − x); InOut(x) = 0.5 In(2x) below 0.5, else 1 − 0.5 In(2(1 − x)).
/// All arithmetic is in 32-bit floats; inputs outside [0, 1] are not clamped.
/// </summary>
public static class Easing
{
    private const float Pi = 3.1415927f;

    private static float InQuad(float x) => x * x;

    public static float EaseInQuad(float x) => InQuad(x);

    public static float EaseOutQuad(float x) => 1f - InQuad(1f - x);

    /// <summary>
    /// The halves meet at 0.5, where both give 0.5. At 0.75 the second takes InQuad(0.5) = 0.25,
    /// giving 1 − 0.125 = 0.875.
    /// </summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 0.5f * InQuad(2f * x) : (InQuad(2f * (1f - x)) * -0.5f) + 1f;

    private static float InCubic(float x) => x * x * x;

    public static float EaseInCubic(float x) => InCubic(x);

    public static float EaseOutCubic(float x) => 1f - InCubic(1f - x);

    public static float EaseInOutCubic(float x) => x < 0.5f ? 0.5f * InCubic(2f * x) : (InCubic(2f * (1f - x)) * -0.5f) + 1f;

    private static float InQuart(float x) => x * x * x * x;

    public static float EaseInQuart(float x) => InQuart(x);

    public static float EaseOutQuart(float x) => 1f - InQuart(1f - x);

    public static float EaseInOutQuart(float x) => x < 0.5f ? 0.5f * InQuart(2f * x) : (InQuart(2f * (1f - x)) * -0.5f) + 1f;

    private static float InQuint(float x) => x * x * x * x * x;

    public static float EaseInQuint(float x) => InQuint(x);

    public static float EaseOutQuint(float x) => 1f - InQuint(1f - x);

    public static float EaseInOutQuint(float x) => x < 0.5f ? 0.5f * InQuint(2f * x) : (InQuint(2f * (1f - x)) * -0.5f) + 1f;

    /// <summary>
    /// A sixth power, not an exponential: at 0.5 it gives 0.015625, so EaseOutExpo is already at
    /// 0.984375 there.
    /// </summary>
    private static float InExpo(float x) => x * x * x * x * x * x;

    public static float EaseInExpo(float x) => InExpo(x);

    public static float EaseOutExpo(float x) => 1f - InExpo(1f - x);

    public static float EaseInOutExpo(float x) => x < 0.5f ? 0.5f * InExpo(2f * x) : (InExpo(2f * (1f - x)) * -0.5f) + 1f;

    private static float InSine(float x) => 1f - MathF.Cos(x * Pi * 0.5f);

    public static float EaseInSine(float x) => InSine(x);

    public static float EaseOutSine(float x) => 1f - InSine(1f - x);

    public static float EaseInOutSine(float x) => x < 0.5f ? 0.5f * InSine(2f * x) : (InSine(2f * (1f - x)) * -0.5f) + 1f;

    /// <summary>
    /// Beyond ±1 the root's argument is negative and the result is NaN.
    /// </summary>
    private static float InCirc(float x) => 1f - MathF.Sqrt(1f - (x * x));

    public static float EaseInCirc(float x) => InCirc(x);

    public static float EaseOutCirc(float x) => 1f - InCirc(1f - x);

    public static float EaseInOutCirc(float x) => x < 0.5f ? 0.5f * InCirc(2f * x) : (InCirc(2f * (1f - x)) * -0.5f) + 1f;

    private static float InElastic(float x) => ElasticBase(x);

    public static float EaseInElastic(float x) => InElastic(x);

    public static float EaseOutElastic(float x) => 1f - InElastic(1f - x);

    public static float EaseInOutElastic(float x) => x < 0.5f ? 0.5f * InElastic(2f * x) : (InElastic(2f * (1f - x)) * -0.5f) + 1f;

    /// <summary>
    /// Negative between 0 and 2/3, so the motion first backs away: 0.5 gives 0.25 × −0.5 = −0.125,
    /// and EaseOutBack overshoots to 1.125 there.
    /// </summary>
    private static float InBack(float x) => x * x * ((x * 3f) - 2f);

    public static float EaseInBack(float x) => InBack(x);

    public static float EaseOutBack(float x) => 1f - InBack(1f - x);

    public static float EaseInOutBack(float x) => x < 0.5f ? 0.5f * InBack(2f * x) : (InBack(2f * (1f - x)) * -0.5f) + 1f;

    private static float InBounce(float x) => BounceBase(x);

    public static float EaseInBounce(float x) => InBounce(x);

    public static float EaseOutBounce(float x) => 1f - InBounce(1f - x);

    public static float EaseInOutBounce(float x) => x < 0.5f ? 0.5f * InBounce(2f * x) : (InBounce(2f * (1f - x)) * -0.5f) + 1f;

    private static float ElasticBase(float x)
    {
        // The formula alone would give about −0.002 at 0, since 2^−8 × cos(16π/3) isn't zero.
        if (x <= 0f || x >= 1f) return x;
        var y = 1f - x;
        // The swing's size doubles with each 1/8 of progress; at 0.5 the result is 2^−4 ×
        // cos(8π/3) = −0.03125.
        return MathF.Pow(2f, y * -8f) * MathF.Cos(y * Pi * 16f / 3f);
    }

    /// <summary>
    /// Parabolic arches that touch zero where they join, at x = 1/11, 3/11 and 7/11, each peak four
    /// times the one before; the last ends at its top, 1.
    /// </summary>
    private static float BounceBase(float x)
    {
        var u = x * 11f;
        float c, p;
        if (u < 1f) (c, p) = (0.015625f, 1f / 22f);
        else if (u < 3f) (c, p) = (0.0625f, 2f / 11f);
        else if (u < 7f) (c, p) = (0.25f, 5f / 11f);
        else (c, p) = (1f, 1f);
        // c is the arch's peak and p its position. At x = 0.5, u = 5.5 picks the third arch: 0.25
        // − 7.5625 × (1/22)² = 0.234375.
        return c + ((p - x) * ((p - x) * -7.5625f));
    }
}
