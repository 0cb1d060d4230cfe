using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of Momojiri's title card: for now a card saying that the game is coming.</summary>
public static class MomojiriTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("MomojiriTitle", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "MomojiriTitle");
        var title = root.AddComponent(new MomojiriTitle { menu = MenuScene.Template });
        SubSceneBuilder.Sprite(objects, "Bg", "momojiri/bg_title");
        ComingSoonCard.Build(canvas, "momojiri/logo", title.OnTapBtnBack);
    }
}
