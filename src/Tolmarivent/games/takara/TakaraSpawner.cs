using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Games.Takara;

/// <summary>What one spawner of the play field holds: its templates, its root, where items go, and its
/// accumulator in seconds (interval and track-mark spawners).</summary>
internal sealed class TakaraSpawner(List<Template> templates, GameObject root, Func<Vector3> position)
{
    public List<Template> Templates { get; } = templates;

    public GameObject Root { get; } = root;

    public Func<Vector3> Position { get; } = position;

    public float interval;
}
