using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Physics;

/// <summary>
/// Finds trigger contacts once per frame. A pair of colliders whose layers may meet raises a begin-contact when it
/// overlaps now and did not in the previous pass; nothing repeats while the overlap lasts. Events of one pass are
/// delivered one at a time, each to the components of both objects, and each sees what the earlier ones changed: a
/// pair whose collider was destroyed or hidden meanwhile is skipped.
/// </summary>
public sealed class ContactSystem
{
    private readonly Scene scene;
    private readonly bool[,] meets = new bool[32, 32];
    private readonly List<Collider2D> registered = [];
    private readonly List<Collider2D> live = [];
    private readonly List<(Collider2D, Collider2D)> begun = [];
    private readonly List<(Collider2D, Collider2D)> ending = [];
    private HashSet<(Collider2D, Collider2D)> touching = [];
    private HashSet<(Collider2D, Collider2D)> touchingNow = [];
    private readonly List<ITriggerEnterHandler> handlers = [];

    internal ContactSystem(Scene scene)
    {
        this.scene = scene;
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++) meets[a, b] = true;
        }
    }

    /// <summary>Sets whether colliders of two layers make contacts (all pairs do by default).</summary>
    public void SetLayersMeet(int a, int b, bool value)
    {
        meets[a, b] = value;
        meets[b, a] = value;
    }

    /// <summary>Only the listed pairs of layers make contacts.</summary>
    public void OnlyThesePairsMeet(params (int A, int B)[] pairs)
    {
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++) meets[a, b] = false;
        }

        foreach (var (a, b) in pairs) SetLayersMeet(a, b, true);
    }

    internal void Run()
    {
        live.Clear();
        foreach (var c in registered)
        {
            if (Live(c)) live.Add(c);
        }

        var colliders = live;
        var now = touchingNow;
        now.Clear();
        begun.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (a.GameObject == b.GameObject || !meets[a.Layer & 31, b.Layer & 31] || !a.Overlaps(b)) continue;
                now.Add((a, b));
                if (!touching.Contains((a, b))) begun.Add((a, b));
            }
        }

        (touching, touchingNow) = (now, touching);
        foreach (var (a, b) in begun)
        {
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    internal void Register(Collider2D collider) => registered.Add(collider);

    internal void Unregister(Collider2D collider)
    {
        registered.Remove(collider);
        ending.Clear();
        foreach (var pair in touching)
        {
            if (pair.Item1 == collider || pair.Item2 == collider) ending.Add(pair);
        }

        foreach (var pair in ending) touching.Remove(pair);
    }

    private static bool Live(Collider2D c) => !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void Deliver(Collider2D self, Collider2D other)
    {
        if (!Live(self) || !Live(other)) return;
        // The handlers as they stand now: components a handler adds take part from the next contact.
        handlers.Clear();
        foreach (var c in self.GameObject.ComponentList)
        {
            if (c is ITriggerEnterHandler h) handlers.Add(h);
        }

        foreach (var handler in handlers)
        {
            if (!Live(self) || !Live(other)) return;
            try
            {
                handler.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                self.Scene.Log.Error($"{handler.GetType().Name}.OnTriggerEnter2D failed: {ex}");
            }
        }
    }
}
