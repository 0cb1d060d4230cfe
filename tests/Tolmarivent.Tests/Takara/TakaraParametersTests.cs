/*
 * Checks the difficulty curves of a fresh parameter set against a table of play times, and what
 * they give when their length is zero.
 */
using Tolmarivent.Games.Takara;

namespace Tolmarivent.Tests.Takara;

public class TakaraParametersTests
{
    /// <summary>
    /// Speed and mole chance rise in a straight line, but for gold and rock it is the rate that
    /// does: at 30, a tenth of the way to 300, gold is 1 ÷ (0.2 + 0.1 × 2.3) = 2.3256.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 5f, 10f, 0.02f)]
    [InlineData(30f, 150f, 2.3256f, 1.6949f, 0.021f)]
    [InlineData(60f, 200f, 1.5152f, 0.9259f, 0.022f)]
    [InlineData(150f, 350f, 0.7407f, 0.3922f, 0.025f)]
    [InlineData(300f, 600f, 0.4f, 0.2f, 0.03f)]
    [InlineData(1000f, 600f, 0.4f, 0.2f, 0.03f)]
    public void Curves_follow_the_table(float time, float bg, float gold, float rock, float mole)
    {
        var p = new TakaraParameters();
        Assert.Equal(bg, p.BgVelocity(time), 3);
        Assert.Equal(gold, p.GoldInterval(time), 4);
        Assert.Equal(rock, p.RockInterval(time), 4);
        Assert.Equal(mole, p.MoguraProbability(time), 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(42f)]
    public void A_changing_time_of_zero_puts_every_curve_at_its_final_value(float time)
    {
        // 0 ÷ 0 is not a number and counts as the end of the curve.
        var p = new TakaraParameters { changingTime = 0 };
        Assert.Equal((600f, 0.4f, 0.2f, 0.03f), (p.BgVelocity(time), p.GoldInterval(time), p.RockInterval(time), p.MoguraProbability(time)));
    }
}
