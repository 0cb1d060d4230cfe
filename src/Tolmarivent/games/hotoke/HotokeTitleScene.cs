using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of Hotoke's title card: for now a card saying that the game is coming.</summary>
public static class HotokeTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("HotokeTitle", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "HotokeTitle");
        var title = root.AddComponent(new HotokeTitle { menu = MenuScene.Template });
        SubSceneBuilder.Sprite(objects, "Bg", "hotoke/bg_title");
        ComingSoonCard.Build(canvas, "hotoke/logo", title.OnTapBtnBack);
    }
}
