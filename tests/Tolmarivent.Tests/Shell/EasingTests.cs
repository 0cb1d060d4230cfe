/*
 * Checks the easing curves at chosen points, at both ends and, for the out-elastic one, at its
 * peak. Values feeds Listed_values, which calls the curves by name through Ease; the end check
 * does the same with the names that Curves finds by reflection.
 */
using Tolmarivent.Shell;

namespace Tolmarivent.Tests.Shell;

public class EasingTests
{
    /// <summary>
    /// The bounce touches zero between its arcs at 1/11, 3/11 and 7/11. EaseInOutQuad at 0.25 gives
    /// 2 × 0.25² = 0.125, and 0.75 mirrors it to 0.875.
    /// </summary>
    public static TheoryData<string, float, float> Values => new()
    {
        { nameof(Easing.EaseInOutQuad), 0.5f, 0.5f },
        { nameof(Easing.EaseInOutQuad), 0.25f, 0.125f },
        { nameof(Easing.EaseInOutQuad), 0.75f, 0.875f },
        { nameof(Easing.EaseInBounce), 1f / 11f, 0f },
        { nameof(Easing.EaseInBounce), 3f / 11f, 0f },
        { nameof(Easing.EaseInBounce), 7f / 11f, 0f },
        { nameof(Easing.EaseInBounce), 0.5f, 0.234375f },
        { nameof(Easing.EaseOutElastic), 0.1875f, 1.354f },
        { nameof(Easing.EaseInElastic), 1.5f, 1.5f },
        { nameof(Easing.EaseInExpo), 0.5f, 0.015625f },
        { nameof(Easing.EaseInBack), 4f / 9f, -0.1317f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Listed_values(string name, float x, float expected)
    {
        Assert.Equal(expected, Ease(name, x), 3);
    }

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one_exactly()
    {
        foreach (var m in Curves())
        {
            Assert.True(Ease(m, 0f) == 0f, $"{m}(0) = {Ease(m, 0f)}");
            Assert.True(Ease(m, 1f) == 1f, $"{m}(1) = {Ease(m, 1f)}");
        }

        // Keeps the loop above from passing on an empty or shortened list; adding or removing a
        // curve means changing this number.
        Assert.Equal(30, Curves().Count());
    }

    [Fact]
    public void Sine_ends_are_exact_in_single_precision()
    {
        Assert.Equal(1f, Easing.EaseInSine(1f));
        Assert.Equal(0f, Easing.EaseOutSine(0f));
    }

    [Fact]
    public void Out_elastic_peaks_near_0_17()
    {
        // Searches a grid of 0.001 steps from 0 to 1, both ends included.
        var peak = Enumerable.Range(0, 1001).Select(i => i / 1000f).MaxBy(Easing.EaseOutElastic);
        Assert.InRange(peak, 0.16f, 0.18f);
        Assert.Equal(1.373f, Easing.EaseOutElastic(peak), 2);
    }

    private static IEnumerable<string> Curves() =>
        typeof(Easing).GetMethods().Where(m => m.IsStatic && m.Name.StartsWith("Ease", StringComparison.Ordinal)).Select(m => m.Name);

    private static float Ease(string name, float x) => (float)typeof(Easing).GetMethod(name)!.Invoke(null, [x])!;
}
