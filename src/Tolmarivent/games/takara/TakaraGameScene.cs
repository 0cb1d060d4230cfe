using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of the Takara play field: the digger with its soil and the four item roots, all at the
/// field's origin so that roots and player share one frame.</summary>
public static class TakaraGameScene
{
    /// <summary>The play-field template.</summary>
    public static readonly Template Template = new("TakaraGame", Build);

    /// <summary>The digger's x in the field.</summary>
    public const float PlayerX = -400;

    private static void Build(GameObject root)
    {
        var sprites = GameContext.Current.Sprites;
        root.AddComponent(new TakaraGame
        {
            goldItemSet = TakaraItemScene.Gold,
            rockItemSet = TakaraItemScene.Rocks,
            moguraItemSet = TakaraItemScene.Moles,
            trackItemSet = TakaraItemScene.Tracks,
        });

        // Sibling order is drawing order at equal depth: marks first, the digger last, in front.
        root.CreateChild("TrackRoot");
        root.CreateChild("GoldRoot");
        root.CreateChild("RockRoot");
        root.CreateChild("MoguraRoot");

        var player = SubSceneBuilder.Sprite(root, "Player", "takara/player_0", PlayerX, 0).GameObject;
        player.AddComponent(new TakaraPlayer
        {
            spriteSet = [sprites.Get("takara/player_0"), sprites.Get("takara/player_1"), sprites.Get("takara/player_2")],
            tsuchiSet = [sprites.Get("takara/tsuchi_0"), sprites.Get("takara/tsuchi_1"), sprites.Get("takara/tsuchi_2")],
        });
        player.AddComponent(new BoxCollider2D { Layer = ContactLayers.Player, Size = new Vector2(110, 90) });
        SubSceneBuilder.Sprite(player, "Tsuchi", "takara/tsuchi_0", 95, -29);
    }
}
