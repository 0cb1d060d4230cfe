namespace Tolmarivent.Engine.Randomness;

/// <summary>The one source of random draws of the game.</summary>
public interface IRandomSource
{
    /// <summary>An integer from [<paramref name="min"/>, <paramref name="max"/>), the upper end excluded.
    /// Returns <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A float from [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    float Range(float min, float max);
}

/// <summary>Draws from <see cref="System.Random"/>, seeded for reproducible runs.</summary>
public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
#pragma warning disable RS0030 // this is the one random source
    private readonly Random random = seed is { } s ? new Random(s) : new Random();
#pragma warning restore RS0030

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps, so that both ends can come up.
        const int steps = 1 << 24;
        var u = random.Next(steps + 1) / (float)steps;
        return min + ((max - min) * u);
    }
}
