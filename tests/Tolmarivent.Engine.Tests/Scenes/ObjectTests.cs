/*
 * Checks the life of objects in a scene: lookup by path, instantiation from templates, when
 * components awake, start and are destroyed, and how world placement is computed. The fields give
 * each test case its own scene at frame 0 and a log of frame-numbered lines, written mainly by
 * Probe components. Created objects can be found and placed at once, but starts and removals wait
 * for a frame, so the tests of timing step the host before they compare the log.
 */
using System.Numerics;
using R3;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Tests.Scenes;

public sealed class ObjectTests
{
    private readonly HeadlessHost host = new();
    private readonly FrameLog log;

    public ObjectTests() => log = new FrameLog(host.Scene);

    private Scene Scene => host.Scene;

    /// <summary>
    /// Case matters, and the search begins at the object's own children, so a grandchild such as
    /// GoToMenu is not found by its bare name. A trailing slash gives null rather than the object
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Root/Canvas")]
    [InlineData("Canvas/GoToMenu", "Root/Canvas/GoToMenu")]
    [InlineData("Canvas/Panel/OK", "Root/Canvas/Panel/OK")]
    [InlineData("Twin", "Root/Twin")]
    [InlineData("GoToMenu", null)]
    [InlineData("canvas", null)]
    [InlineData("Canvas/OK", null)]
    [InlineData("Canvas/", null)]
    public void Find_resolves_exact_direct_child_names_one_step_at_a_time(string path, string? expectedPath)
    {
        var root = Scene.CreateObject("Root");
        var canvas = root.CreateChild("Canvas");
        canvas.CreateChild("GoToMenu");
        canvas.CreateChild("Panel").CreateChild("OK");
        var twin = root.CreateChild("Twin");
        twin.CreateChild("Marker");
        // Siblings may share a name; the one created first is the one found.
        root.CreateChild("Twin");

        var found = root.Find(path);

        Assert.Equal(expectedPath, found?.Path);
        if (path == "Twin") Assert.Same(twin, found);
        // The path an object reports must lead back to that same object from the scene.
        if (expectedPath is not null) Assert.Same(found, Scene.Find(expectedPath));
    }

    [Fact]
    public void Instantiate_keeps_the_template_placement_local_to_the_given_parent()
    {
        var parent = Scene.CreateObject("Objects");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = new Template("Field", go =>
        {
            go.Transform.LocalPosition = new Vector3(10, -20, -1);
            go.CreateChild("Player").Transform.LocalPosition = new Vector3(5, 0, 0);
        });

        var first = Scene.Instantiate(template, parent);
        var second = Scene.Instantiate(template, parent);

        Assert.Equal("Field", first.Name);
        Assert.Equal(new Vector3(10, -20, -1), first.Transform.LocalPosition);
        // Parent position plus parent scale times local position: 100 + 2 * 10 = 120 and 50 + 2 *
        // -20 = 10. The Player below it lands at 100 + 2 * (10 + 5) = 130.
        Assert.Equal(new Vector3(120, 10, -1), first.Transform.Position);
        Assert.Equal(new Vector3(130, 10, -1), first.Transform.Find("Player")!.Position);
        Assert.Equal([first, second], parent.Children);
    }

    [Fact]
    public void Destroy_is_idempotent_takes_the_subtree_and_takes_effect_at_the_end_of_the_frame()
    {
        var parent = Scene.CreateObject("Parent");
        parent.AddComponent(new Probe(log.Add, "Parent.1"));
        parent.AddComponent(new Probe(log.Add, "Parent.2"));
        var child = parent.CreateChild("Child");
        child.AddComponent(new Probe(log.Add, "Child"));
        var sawDuringFrame = new List<string>();
        // Frame 1 uses up the starts, so that frame 2 logs nothing but the destroys.
        host.Step();
        Observable.EveryUpdate(Scene.Frames).Take(1).Subscribe(_ =>
        {
            // The child is destroyed by itself and again through its parent, and the parent twice,
            // yet each Probe must log one destroy line.
            Scene.Destroy(child);
            Scene.Destroy(parent);
            Scene.Destroy(parent);
            // Until the frame ends the marked child can still be found by its path: IsDestroyed is
            // already true and IsRemoved still false.
            sawDuringFrame.Add($"{Scene.Find("Parent/Child")?.Path} destroyed={child.IsDestroyed} removed={child.IsRemoved}");
        });
        log.Lines.Clear();

        // The destroys belong to the first of these frames; the second would show one that was
        // repeated.
        host.Step(2);

        Assert.Equal(["Parent/Child destroyed=True removed=False"], sawDuringFrame);
        Assert.Equal(["2 destroy Child", "2 destroy Parent.1", "2 destroy Parent.2"], log.Lines);
        Assert.Null(Scene.Find("Parent"));
        Assert.Empty(Scene.Roots);
        Assert.True(child.IsRemoved);
    }

    // A stream of a play field may spawn under the field in the frame the field is destroyed: the new child goes
    // with its parent, never starts and leaves nothing running.
    [Fact]
    public void An_object_instantiated_under_a_destroyed_parent_is_destroyed_with_it()
    {
        var field = Scene.CreateObject("Field");
        var spawned = new Template("Item", go => go.AddComponent(new Probe(log.Add, "Item")
        {
            OnStart = p => Observable.EveryUpdate(Scene.Frames, p.GameObject.DestroyToken).Subscribe(_ => log.Add("item tick")),
        }));
        GameObject item = null!;
        Observable.EveryUpdate(Scene.Frames).Take(1).Subscribe(_ =>
        {
            // The field is marked before the item exists, so the mark has to reach a child that is
            // added later in the same frame.
            Scene.Destroy(field);
            item = Scene.Instantiate(spawned, field);
        });

        host.Step(3);

        Assert.True(item.IsDestroyed);
        Assert.Equal(["1 awake Item", "1 destroy Item"], log.Lines);
        // The item's Start never ran, so its stream was never subscribed, and the Take(1) stream
        // has ended by itself.
        Assert.Equal(0, Scene.Frames.Count);
    }

    [Fact]
    public void A_new_hierarchy_awakes_inside_instantiate_and_starts_next_frame_depth_first_parent_first()
    {
        var template = new Template("Screen", root =>
        {
            // The probes are added to the children before the root, so the log can tell hierarchy
            // order from order of adding. Screen.1 and Screen.2 are added last yet awake first,
            // which means that awaking waits until the builder has returned.
            var a = root.CreateChild("A");
            var a1 = a.CreateChild("A1");
            var b = root.CreateChild("B");
            b.AddComponent(new Probe(log.Add, "B"));
            a1.AddComponent(new Probe(log.Add, "A1"));
            a.AddComponent(new Probe(log.Add, "A"));
            root.AddComponent(new Probe(log.Add, "Screen.1"));
            root.AddComponent(new Probe(log.Add, "Screen.2"));
        });
        host.Step();

        Scene.Instantiate(template, null);
        log.Add("returned");
        host.Step();

        Assert.Equal(
        [
            "1 awake Screen.1", "1 awake Screen.2", "1 awake A", "1 awake A1", "1 awake B", "1 returned",
            "2 start Screen.1", "2 start Screen.2", "2 start A", "2 start A1", "2 start B",
        ], log.Lines);
    }

    [Fact]
    public void An_inactive_object_starts_in_the_first_frame_after_it_is_shown()
    {
        var hidden = Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.CreateChild("Inner").AddComponent(new Probe(log.Add, "Inner"));
        // Drops whatever was logged while the objects were set up, so that only later lines are
        // compared.
        log.Lines.Clear();

        host.Step(3);
        // The parent is switched on, not Inner itself. Frames 1 to 3 have passed without a start,
        // and frame 4 is the first in which the whole branch is active.
        hidden.SetActive(true);
        host.Step(2);

        Assert.Equal(["4 start Inner"], log.Lines);
    }

    [Fact]
    public void The_world_placement_in_one_walk_equals_the_placement_level_by_level_exactly()
    {
        // Rotations and scales that round differently in every order of evaluation, five levels deep.
        var node = Scene.CreateObject("Root");
        node.Transform.LocalRotation = 17.3f;
        // Each pass places and scales the current node, then adds a rotated child and moves on to
        // it, so Level5 keeps its default position and scale. Even depths mirror y through the
        // negative scale.
        for (var depth = 1; depth <= 5; depth++)
        {
            node.Transform.LocalPosition = new Vector3(13.7f * depth, -7.1f / depth, -0.3f * depth);
            node.Transform.LocalScale = new Vector3(1.1f, depth % 2 == 0 ? -0.7f : 1.3f, 1);
            node = node.CreateChild("Level" + depth);
            node.Transform.LocalRotation = -31.9f * depth;
        }

        // Goes from Level5 up to Root, so chains of every length from six nodes down to one are
        // compared.
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            t.GetWorld(out var position, out var rotation, out var scale);
            // Compared without a tolerance, so GetWorld has to give the same floats as the three
            // separate properties. Doing the same arithmetic in another order could round
            // differently and fail here.
            Assert.Equal((t.Position, t.Rotation, t.LossyScale), (position, rotation, scale));
        }
    }
}
