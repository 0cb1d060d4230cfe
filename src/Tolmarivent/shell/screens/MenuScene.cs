using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the menu screen.</summary>
public static class MenuScene
{
    /// <summary>The menu sub-scene template.</summary>
    public static readonly Template Template = new("Menu", Build);

    private static void Build(GameObject root)
    {
        var (objects, _) = SubSceneBuilder.Frame(root, "Menu");
        SubSceneBuilder.Sprite(objects, "Bg", "screens/bg_menu");
    }
}
