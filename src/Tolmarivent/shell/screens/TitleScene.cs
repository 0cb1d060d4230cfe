using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the title screen.</summary>
public static class TitleScene
{
    /// <summary>The title sub-scene template.</summary>
    public static readonly Template Template = new("Title", Build);

    private static void Build(GameObject root)
    {
        var (objects, _) = SubSceneBuilder.Frame(root, "Title");
        SubSceneBuilder.Sprite(objects, "Bg", "screens/bg_title");
    }
}
