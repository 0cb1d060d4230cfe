/*
 * Checks the difficulty curves of Hotoke's default parameters at the start, midway, at the end and
 * beyond it, then with no changing time at all.
 */
using Tolmarivent.Games.Hotoke;

namespace Tolmarivent.Tests.Hotoke;

public class HotokeParametersTests
{
    [Theory]
    [InlineData(0f, 1f, 120f, 5f, 100f, 3f)]
    [InlineData(150f, 2f, 300f, 1.3043f, 200f, 1.7143f)] // the rate curves are not at their midpoints 2.875 and 2.1
    [InlineData(300f, 3f, 480f, 0.75f, 300f, 1.2f)]
    [InlineData(1000f, 3f, 480f, 0.75f, 300f, 1.2f)]
    public void Curves_follow_the_table(float time, float damage, float hatoVelocity, float hatoInterval, float balloonVelocity, float balloonInterval)
    {
        var p = new HotokeParameters();
        Assert.Equal(damage, p.Damage(time), 4);
        Assert.Equal(hatoVelocity, p.HatoVelocity(time), 3);
        Assert.Equal(hatoInterval, p.HatoInterval(time), 4);
        Assert.Equal(balloonVelocity, p.BalloonVelocity(time), 3);
        Assert.Equal(balloonInterval, p.BalloonInterval(time), 4);
        Assert.Equal(3f, p.CureLife(time), 4);
    }

    [Fact]
    public void A_changing_time_of_zero_puts_every_curve_at_its_final_value()
    {
        // Time 0 over a length of 0 has no ratio, so the curves must go straight to their final
        // values.
        var p = new HotokeParameters { changingTime = 0, finalCureLife = 5 };
        Assert.Equal((3f, 480f, 0.75f, 300f, 1.2f, 5f), (p.Damage(0), p.HatoVelocity(0), p.HatoInterval(0), p.BalloonVelocity(0), p.BalloonInterval(0), p.CureLife(0)));
    }
}
