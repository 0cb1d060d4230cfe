namespace Tolmarivent.Shell.Play;

/// <summary>The difficulty curves of the games' tuning, driven by play time, in 32-bit floats.</summary>
public static class TuningCurve
{
    /// <summary>k = time ÷ changingTime while below 1, else 1; 0 ÷ 0 also gives 1.</summary>
    public static float Progress(float time, float changingTime)
    {
        var q = time / changingTime;
        return q < 1 ? q : 1;
    }

    /// <summary>initial + k (final − initial).</summary>
    public static float Linear(float initial, float final, float k) => initial + (k * (final - initial));

    /// <summary>Interpolates the rate: 1 ÷ (1 ÷ initial + k (1 ÷ final − 1 ÷ initial)).</summary>
    public static float Rate(float initial, float final, float k) => 1 / ((1 / initial) + (k * ((1 / final) - (1 / initial))));

    /// <summary>sign(x) with sign(0) = +1.</summary>
    public static float Sign(float x) => x < 0 ? -1 : 1;
}
