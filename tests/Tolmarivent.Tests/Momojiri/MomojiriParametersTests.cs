/*
 * Checks the difficulty curves of MomojiriParameters against worked values over play time, with
 * the default tuning and with a changing time of zero.
 */
using Tolmarivent.Games.Momojiri;

namespace Tolmarivent.Tests.Momojiri;

public class MomojiriParametersTests
{
    /// <summary>
    /// Speeds, steering and the bad chance run linearly over 300 s and then stay: at 60 s the hands
    /// have 200 + 0.2 × 600 = 320. The interval and the stun are linear in their reciprocals
    /// instead, so at 60 s the interval is 1 / (0.1 + 0.2 × 1.15) = 3.0303.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 1200f, 100f, 10f, 0.1f, 1f)]
    [InlineData(60f, 320f, 1920f, 200f, 3.0303f, 0.11f, 0.8333f)]
    [InlineData(150f, 500f, 3000f, 350f, 1.4815f, 0.125f, 0.6667f)]
    [InlineData(300f, 800f, 4800f, 600f, 0.8f, 0.15f, 0.5f)]
    [InlineData(1000f, 800f, 4800f, 600f, 0.8f, 0.15f, 0.5f)]
    public void Curves_follow_the_table(float time, float hands, float steering, float fall, float interval, float bad, float stun)
    {
        var p = new MomojiriParameters();
        Assert.Equal(hands, p.HandsVelocity(time), 3);
        Assert.Equal(steering, p.HandsAcceleration(time), 2);
        Assert.Equal(fall, p.MomojiriVelocity(time), 3);
        Assert.Equal(interval, p.MomojiriInterval(time), 4);
        Assert.Equal(bad, p.MomozukiProbability(time), 6);
        Assert.Equal(stun, p.MomozukiPenalty(time), 4);
    }

    [Fact]
    public void A_changing_time_of_zero_puts_every_curve_at_its_final_value_from_the_start()
    {
        // 0 ÷ 0 is not a number and counts as the end of the curve.
        var p = new MomojiriParameters { changingTime = 0 };
        Assert.Equal((800f, 4800f, 600f, 0.8f, 0.15f, 0.5f),
            (p.HandsVelocity(0), p.HandsAcceleration(0), p.MomojiriVelocity(0), p.MomojiriInterval(0), p.MomozukiProbability(0), p.MomozukiPenalty(0)));
        Assert.Equal((570, 500), (p.handsSizeX, p.momojiriSizeX));
    }
}
