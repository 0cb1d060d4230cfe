using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of the Hotoke items: the balloon, which sparkles when caught, and the dove.</summary>
public static class HotokeItemScene
{
    /// <summary>The balloon; its collider covers the balloon, not the string below it.</summary>
    public static readonly Template Balloon = new("Balloon", root =>
        Item(root, ["hotoke/balloon_0", "hotoke/balloon_1"], new HotokeItem { kirakira = KirakiraScene.Template },
            size: new Vector2(70, 90), offset: new Vector2(0, 17)));

    /// <summary>The dove; its collider covers the body and head.</summary>
    public static readonly Template Hato = new("Hato", root =>
        Item(root, ["hotoke/hato_0", "hotoke/hato_1"], new HotokeItem { isEnemy = true },
            size: new Vector2(96, 56), offset: new Vector2(0, -4)));

    private static void Item(GameObject root, string[] spriteKeys, HotokeItem item, Vector2 size, Vector2 offset)
    {
        var sprites = spriteKeys.Select(GameContext.Current.Sprites.Get).ToList();
        root.AddComponent(new SpriteRenderer { Sprite = sprites[0] });
        item.spriteSet = sprites;
        root.AddComponent(item);
        root.AddComponent(new BoxCollider2D { Layer = ContactLayers.Item, Size = size, Offset = offset });
    }
}
