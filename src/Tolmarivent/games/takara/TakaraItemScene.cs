/*
 * Builds the objects TakaraGame's spawners instantiate: each list feeds one spawner, which picks
 * an entry at random and then calls TakaraItem.Initialize. The lists hold names and build
 * delegates; sprites are looked up and components created only when a delegate runs. Every
 * delegate ends in Item, which assembles the object.
 */
using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of the Takara items: gold of four values, two rocks, the mole and the track mark.</summary>
public static class TakaraItemScene
{
    /// <summary>
    /// One entry is drawn per spawn by index, so adding or repeating an entry shifts the odds of
    /// the others.
    /// </summary>
    public static readonly List<Template> Gold =
    [
        GoldTemplate("GoldS", "takara/gold_s", 10),
        GoldTemplate("GoldM", "takara/gold_m", 30),
        GoldTemplate("GoldL", "takara/gold_l", 50),
        GoldTemplate("GoldBar", "takara/gold_bar", 100),
    ];

    public static readonly List<Template> Rocks =
    [
        new("Rock", root => Item(root, ["takara/rock_0"], new TakaraItem { isEnemy = true }, box: 0.72f)),
        new("RockL", root => Item(root, ["takara/rock_1"], new TakaraItem { isEnemy = true }, box: 0.72f)),
    ];

    public static readonly List<Template> Moles =
    [
        new("Mogura", root => Item(root, ["takara/mogura_0", "takara/mogura_1"], new TakaraItem { isEnemy = true, isMoving = true }, box: 0.66f)),
    ];

    public static readonly List<Template> Tracks =
    [
        new("Track", root => Item(root, ["takara/track"], new TakaraItem { isTrack = true }, box: null)),
    ];

    /// <summary>
    /// The item is created inside the delegate, so each build gets its own component and state.
    /// </summary>
    private static Template GoldTemplate(string name, string sprite, int score) =>
        new(name, root => Item(root, [sprite], new TakaraItem { score = score, kirakira = KirakiraScene.Template }, box: 0.8f));

    private static void Item(GameObject root, string[] spriteKeys, TakaraItem item, float? box)
    {
        var sprites = spriteKeys.Select(GameContext.Current.Sprites.Get).ToList();
        root.AddComponent(new SpriteRenderer { Sprite = sprites[0] });
        item.spriteSet = sprites;
        root.AddComponent(item);
        if (box is { } share)
        {
            // Sized from the first frame only, whatever frame is showing: a 100 by 50 sprite at
            // 0.8 gets an 80 by 40 box.
            var size = new Vector2(sprites[0].Width, sprites[0].Height) * share;
            root.AddComponent(new BoxCollider2D { Layer = ContactLayers.Item, Size = size });
        }
    }
}
