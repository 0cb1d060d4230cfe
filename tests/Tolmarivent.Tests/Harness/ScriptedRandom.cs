using Tolmarivent.Engine.Randomness;

namespace Tolmarivent.Tests.Harness;

/// <summary>Random draws from queues; an empty queue gives the lower end for integers and the upper end for floats
/// (no mole on a tick, since r = 1). Every draw is recorded.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    public Queue<int> Ints { get; } = new();
    public Queue<float> Floats { get; } = new();
    public List<string> Draws { get; } = [];

    public int Range(int min, int max)
    {
        Draws.Add($"int [{min}, {max})");
        return Ints.Count > 0 ? Ints.Dequeue() : min;
    }

    public float Range(float min, float max)
    {
        Draws.Add($"float [{min}, {max}]");
        return Floats.Count > 0 ? Floats.Dequeue() : max;
    }
}
