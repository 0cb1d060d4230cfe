using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of the Momojiri items: the swaying peach (good, with a sparkle) and the spiky burr (bad).</summary>
public static class MomojiriItemScene
{
    /// <summary>Seconds per frame of the items' sway.</summary>
    public const float SwayTime = 0.25f;

    public static readonly List<Template> Good =
    [
        new("Momo", root => Item(root, ["momojiri/momo_0", "momojiri/momo_1"], new MomojiriItem { kirakira = KirakiraScene.Template })),
    ];

    public static readonly List<Template> Bad =
    [
        new("Momozuki", root => Item(root, ["momojiri/momozuki_0", "momojiri/momozuki_1"], new MomojiriItem { isEnemy = true })),
    ];

    private static void Item(GameObject root, string[] spriteKeys, MomojiriItem item)
    {
        var sprites = spriteKeys.Select(GameContext.Current.Sprites.Get).ToList();
        root.AddComponent(new SpriteRenderer { Sprite = sprites[0] });
        item.spriteSet = sprites;
        item.animationTime = SwayTime;
        root.AddComponent(item);
        // A little inside the outline, so a graze of the stalk or a spike does not count.
        var size = new Vector2(sprites[0].Width, sprites[0].Height) * 0.72f;
        root.AddComponent(new BoxCollider2D { Layer = ContactLayers.Item, Size = size });
    }
}
