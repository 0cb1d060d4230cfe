using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Games.Hotoke;

/// <summary>What one spawner of the play field holds for the life of the field: its template and root, the half
/// height of its band of spawn heights, its curves, and its accumulator with the interval last computed.</summary>
internal sealed class HotokeSpawner(Template itemTemplate, GameObject parent, float size, Func<float, float> getInterval, Func<float, float> getVelocity)
{
    public Template ItemTemplate { get; } = itemTemplate;

    public GameObject Parent { get; } = parent;

    public float Size { get; } = size;

    public Func<float, float> GetInterval { get; } = getInterval;

    public Func<float, float> GetVelocity { get; } = getVelocity;

    public float interval;
    public float intervalSetting;
}
