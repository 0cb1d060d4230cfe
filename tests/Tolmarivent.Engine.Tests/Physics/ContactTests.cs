/*
 * Checks which colliders meet, when a contact is reported and to whom. Bodies are placed in the
 * scene, the host is stepped, and a ContactProbe writes a line naming its own object first and the
 * other second, so a pair with probes on both sides gives two lines. Positions set between steps
 * are judged in the next frame. Layer rules belong to the scene, and each test case has its own,
 * so a rule set in one test does not reach another.
 */
using System.Numerics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Tests.Scenes;

namespace Tolmarivent.Engine.Tests.Physics;

public sealed class ContactTests
{
    private const int PlayerLayer = 1;
    private const int ItemLayer = 2;
    private readonly HeadlessHost host = new();
    private readonly FrameLog log;

    public ContactTests() => log = new FrameLog(host.Scene);

    private Scene Scene => host.Scene;

    /// <summary>
    /// Gives the body both a collider and a probe; without the probe its own side of a contact
    /// would leave no line. The boxes are 100 wide, so two bodies on the x axis meet when they are
    /// less than 100 apart.
    /// </summary>
    private GameObject Body(string name, float x, int layer = 0, Action<ContactProbe, Collider2D>? onEnter = null)
    {
        var go = Scene.CreateObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        go.AddComponent(new BoxCollider2D { Layer = layer });
        go.AddComponent(new ContactProbe(log.Add, onEnter));
        return go;
    }

    [Fact]
    public void A_contact_begins_once_per_overlap_and_again_after_separating()
    {
        var player = Body("Player", -500);
        Body("Item", 0);
        // One position per frame: the boxes overlap in frames 2 to 4, part in frame 5 and meet
        // again in frame 6, so only frames 2 and 6 log a contact.
        foreach (var x in new[] { -500f, -60, 0, 60, 500, 0 })
        {
            player.Transform.SetLocalX(x);
            host.Step();
        }

        Assert.Equal(["2 contact Player-Item", "2 contact Item-Player", "6 contact Player-Item", "6 contact Item-Player"], log.Lines);
    }

    [Fact]
    public void Only_the_listed_layer_pairs_make_contacts()
    {
        Scene.Contacts.OnlyThesePairsMeet((PlayerLayer, ItemLayer));
        Body("Player", 0, PlayerLayer);
        Body("Gold", 10, ItemLayer);
        Body("Rock", 20, ItemLayer);
        // All four boxes overlap, so only the layers decide: layer 3 is in no listed pair, and
        // Gold and Rock share a layer that is not paired with itself.
        Body("Sparkle", 30, layer: 3);

        host.Step();

        Assert.Equal(
            ["1 contact Player-Gold", "1 contact Gold-Player", "1 contact Player-Rock", "1 contact Rock-Player"],
            log.Lines);
    }

    // Contacts of one pass are delivered one at a time: the first item ends the player, so the second pair is dropped.
    [Fact]
    public void A_handler_that_destroys_the_other_object_stops_later_contacts_with_it()
    {
        Scene.Contacts.OnlyThesePairsMeet((PlayerLayer, ItemLayer));
        Body("Player", 0, PlayerLayer);
        // The player is only marked here and leaves the scene at the end of frame 1, so the
        // running pass itself has to skip it for Enemy2. The second frame shows that the dropped
        // pair does not come back.
        Body("Enemy1", 10, ItemLayer, onEnter: (_, other) => Scene.Destroy(other.GameObject));
        Body("Enemy2", 20, ItemLayer);

        host.Step(2);

        Assert.Equal(["1 contact Player-Enemy1", "1 contact Enemy1-Player"], log.Lines);
        Assert.Null(Scene.Find("Player"));
    }

    // Box 100 x 100 (half 50) or circle of radius 50, both at scale 1 unless given; edges that only touch do not meet.
    [Theory]
    [InlineData("box", 0, 0, 1, "box", 99, 99, true)]
    [InlineData("box", 0, 0, 1, "box", 100, 0, false)]
    [InlineData("box", 0, 0, 2, "box", 149, 0, true)]
    [InlineData("box", 0, 0, 2, "box", 150, 0, false)]
    [InlineData("circle", 0, 0, 1, "circle", 99, 0, true)]
    [InlineData("circle", 0, 0, 1, "circle", 71, 71, false)]
    [InlineData("circle", 0, 0, 1, "box", 99, 0, true)]
    [InlineData("circle", 0, 0, 1, "box", 100, 0, false)]
    [InlineData("box", 0, 0, 1, "circle", 84, 84, true)]
    [InlineData("box", 0, 0, 1, "circle", 90, 90, false)]
    [InlineData("box", 0, 0, 1, "circle", 0, -99, true)]
    public void Colliders_overlap_by_shape(string shapeA, float ax, float ay, float scaleA, string shapeB, float bx, float by, bool meets)
    {
        Collider2D Make(string name, string shape, float x, float y, float scale)
        {
            var go = Scene.CreateObject(name);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.AddComponent(new ContactProbe(log.Add));
            return shape == "box" ? go.AddComponent(new BoxCollider2D()) : go.AddComponent(new CircleCollider2D());
        }

        // Circles 71 apart on both axes are 100.4 from centre to centre, more than their two
        // radii. For a circle at 84, 84 the box corner at 50, 50 is 48.1 from its centre and they
        // meet; at 90, 90 the distance is 56.6 and they do not.
        Make("A", shapeA, ax, ay, scaleA);
        Make("B", shapeB, bx, by, 1);

        host.Step();

        Assert.Equal(meets, log.Lines.Contains("1 contact A-B"));
    }

    [Fact]
    public void A_collider_offset_moves_its_shape_with_the_object()
    {
        var player = Body("Player", 0);
        // The player's box is now centred at x 100, 80 from the item; without the offset the
        // distance of 180 would keep them apart.
        player.GetComponent<BoxCollider2D>()!.Offset = new Vector2(100, 0);
        Body("Item", 180);

        host.Step();

        Assert.Contains("1 contact Player-Item", log.Lines);
    }
}
