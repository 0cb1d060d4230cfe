/*
 * Checks the order, alpha and input flag of the items in a scene's draw list. Each test builds a
 * hierarchy with the small helpers and reads HeadlessHost.DrawList without stepping a frame. Drawn
 * reduces the list to object names, first drawn first, so a later name lies in front of an earlier
 * one. The alpha test looks items up by name instead, because order plays no part there.
 */
using System.Numerics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Sprite Square = new("square", 10, 10);
    private readonly HeadlessHost host = new();

    private Scene Scene => host.Scene;

    private List<string> Drawn() => host.DrawList().Select(i => i.Source.GameObject.Name).ToList();

    private static GameObject Sprite(GameObject parent, string name, float z = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        go.AddComponent(new SpriteRenderer { Sprite = Square });
        return go;
    }

    private static GameObject UiImage(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(new Image());
        return go;
    }

    [Fact]
    public void Sprites_are_drawn_far_to_near_by_world_z_then_in_hierarchy_order()
    {
        var root = Scene.CreateObject("Root");
        Sprite(root, "A");
        var far = Sprite(root, "Far", 5);
        // Local -1 under a parent at 5 is world z 4: nearer than Far but still behind A at 0.
        Sprite(far, "InFrontOfFar", -1);
        Sprite(root, "B");
        Sprite(root, "Near", -1);
        // At z 9 it would head the list if inactive objects were drawn.
        Sprite(root, "Hidden", 9).SetActive(false);
        // A renderer with no sprite set yields no item.
        root.CreateChild("NoSprite").AddComponent(new SpriteRenderer());

        Assert.Equal(["Far", "InFrontOfFar", "A", "B", "Near"], Drawn());
    }

    // Two sub-scenes side by side: each draws as one block, its sprites then its canvas, the blocks ordered by z.
    // Moving the leaving one to z -400 puts the whole of it in front of its later sibling.
    [Theory]
    [InlineData(false, 0, "Old.Sprite,Old.Image,Old.Top,New.Sprite,New.Image")]
    [InlineData(false, -400, "New.Sprite,New.Image,Old.Sprite,Old.Image,Old.Top")]
    [InlineData(true, 0, "Old.Sprite,Old.Image,Old.Top,New.Sprite,New.Image")]
    [InlineData(true, -400, "New.Sprite,New.Image,Old.Sprite,Old.Image,Old.Top")]
    public void A_draw_group_draws_its_sprites_then_its_canvases_and_is_ordered_by_its_z(bool asRoots, float oldZ, string expected)
    {
        var parent = asRoots ? null : Scene.CreateObject("SubSceneRoot");
        GameObject SubScene(string name)
        {
            // With no parent the null-conditional call gives null and the object becomes a scene
            // root, so both nestings share this code.
            var go = parent?.CreateChild(name) ?? Scene.CreateObject(name);
            go.AddComponent<DrawGroup>();
            // The canvas is created before the sprite's parent, so hierarchy order alone would put
            // the image first; the group has to put its sprites ahead of it.
            var canvas = go.CreateChild("Canvas");
            canvas.AddComponent<Canvas>();
            UiImage(canvas, $"{name}.Image");
            Sprite(go.CreateChild("Objects"), $"{name}.Sprite");
            return go;
        }

        var old = SubScene("Old");
        // Added last to Old's canvas, so it must follow Old.Image and still stay inside Old's
        // block.
        UiImage(old.Find("Canvas")!, "Old.Top");
        SubScene("New");
        old.Transform.Translate(new Vector3(0, 0, oldZ));

        Assert.Equal(expected.Split(','), Drawn());
    }

    [Fact]
    public void Effective_alpha_and_input_blocking_combine_every_canvas_group_above()
    {
        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var view = canvas.CreateChild("View");
        view.AddComponent(new CanvasGroup { Alpha = 0.5f, BlocksRaycasts = false });
        view.CreateChild("Image").AddComponent(new Image { Color = Color.White.WithAlpha(0.8f) });
        UiImage(canvas, "Plain");
        var world = Scene.CreateObject("World");
        world.AddComponent(new CanvasGroup { Alpha = 0.25f });
        Sprite(world, "Sprite").GetComponent<SpriteRenderer>()!.Color = new Color(1, 0, 0, 0.5f);

        // The names must be unique here, or ToDictionary throws.
        var items = host.DrawList().ToDictionary(i => i.Source.GameObject.Name);

        // 0.5 * 0.5 * 0.8 = 0.2, compared to 6 decimals because 0.8 and 0.2 have no exact float
        // value.
        Assert.Equal(0.2f, items["Image"].Color.A, 6);
        // View's false decides, although the group above it leaves its own flag at the default.
        Assert.False(items["Image"].BlocksInput);
        Assert.Equal(0.5f, items["Plain"].Color.A);
        Assert.True(items["Plain"].BlocksInput);
        // A CanvasGroup also dims a sprite with no Canvas above it: 0.25 * 0.5 = 0.125, with red,
        // green and blue unchanged.
        Assert.Equal(new Color(1, 0, 0, 0.125f), items["Sprite"].Color);
    }
}
