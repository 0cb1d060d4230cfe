using System.Numerics;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of the Momojiri play field: the item root and the hands in front of it, both at the field's
/// origin so that they share one frame with the view.</summary>
public static class MomojiriGameScene
{
    /// <summary>The play-field template.</summary>
    public static readonly Template Template = new("MomojiriGame", Build);

    /// <summary>The hands' height in the field; only their x ever changes.</summary>
    public const float HandsY = -319;

    private static void Build(GameObject root)
    {
        root.AddComponent(new MomojiriGame { momojiriItemSet = MomojiriItemScene.Good, momozukiItemSet = MomojiriItemScene.Bad });

        // Sibling order is drawing order at equal depth: items fall behind the hands, into their palms.
        root.CreateChild("ItemRoot");
        var hands = SubSceneBuilder.Sprite(root, "Hands", "momojiri/hands", 0, HandsY).GameObject;
        hands.AddComponent(new MomojiriHands());
        // The palms and fingers catch; the sleeves, at the bottom edge of the view, do not.
        hands.AddComponent(new BoxCollider2D { Layer = ContactLayers.Player, Size = new Vector2(200, 70), Offset = new Vector2(0, 12) });
    }
}
