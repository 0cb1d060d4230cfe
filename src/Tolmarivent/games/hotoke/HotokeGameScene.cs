using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of the Hotoke play field: the item roots at the field's origin, the trail's root just behind
/// the flyer on the horizontal axis, and the flyer, all unscaled so that roots and flyer share one frame.</summary>
public static class HotokeGameScene
{
    /// <summary>The play-field template.</summary>
    public static readonly Template Template = new("HotokeGame", Build);

    /// <summary>The flyer's x in the field.</summary>
    public const float PlayerX = -200;

    /// <summary>Where the trail begins: follower n stands 120 × n further left.</summary>
    public const float OptionRootX = -230;

    private static void Build(GameObject root)
    {
        root.AddComponent(new HotokeGame
        {
            balloonTemplate = HotokeItemScene.Balloon,
            hatoTemplate = HotokeItemScene.Hato,
            optionTemplate = HotokeOptionScene.Template,
        });

        // Sibling order is drawing order at equal depth: the trail first, then the items, the flyer in front.
        root.CreateChild("OptionRoot").Transform.LocalPosition = new Vector3(OptionRootX, 0, 0);
        root.CreateChild("HatoRoot");
        root.CreateChild("BalloonRoot");

        var player = SubSceneBuilder.Sprite(root, "Player", "hotoke/player_0", PlayerX, 0).GameObject;
        player.AddComponent(new HotokePlayer { spriteSet = PlayerFrames() });
        player.AddComponent(new CircleCollider2D { Layer = ContactLayers.Player, Radius = 46, Offset = new Vector2(0, -6) });
    }

    /// <summary>The flyer's four flap frames; the fourth is held while it falls fast.</summary>
    public static List<Engine.Rendering.Sprite> PlayerFrames() =>
        Enumerable.Range(0, 4).Select(i => GameContext.Current.Sprites.Get($"hotoke/player_{i}")).ToList();
}
