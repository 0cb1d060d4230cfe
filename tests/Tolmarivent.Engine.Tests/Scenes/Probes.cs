using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Tests.Scenes;

/// <summary>Lines prefixed with the number of the frame in which they were written ("3 click").</summary>
public sealed class FrameLog(Scene scene)
{
    public List<string> Lines { get; } = [];

    public void Add(string what) => Lines.Add($"{scene.FrameCount} {what}");
}

/// <summary>A component that reports its lifecycle calls as "awake X", "start X" and "destroy X".</summary>
public sealed class Probe(Action<string> record, string label) : Component
{
    /// <summary>Runs at the end of Start, for set-up that belongs to the start pass.</summary>
    public Action<Probe>? OnStart { get; init; }

    protected internal override void Awake() => record($"awake {label}");

    protected internal override void Start()
    {
        record($"start {label}");
        OnStart?.Invoke(this);
    }

    protected internal override void OnDestroy() => record($"destroy {label}");
}

/// <summary>Reports begin-contacts as "contact Self-Other".</summary>
public sealed class ContactProbe(Action<string> record, Action<ContactProbe, Collider2D>? onEnter = null) : Component, ITriggerEnterHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        record($"contact {GameObject.Name}-{other.GameObject.Name}");
        onEnter?.Invoke(this, other);
    }
}
