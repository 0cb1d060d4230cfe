using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the title screen.</summary>
public static class TitleScene
{
    /// <summary>The title sub-scene template.</summary>
    public static readonly Template Template = new("Title", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "Title");
        var title = root.AddComponent(new Title { menu = MenuScene.Template });

        // The background is 90 taller than the view: it starts bottom-aligned and slides down to top-aligned.
        SubSceneBuilder.Sprite(objects, "BgTitle", "screens/bg_title", 0, 45);
        SubSceneBuilder.Sprite(objects, "Smog", "screens/smog_title");
        SubSceneBuilder.Sprite(objects, "Logo", "screens/logo", 0, 150);

        // The tap area takes taps once the title has started.
        var goToMenu = ScreenUi.Rect(canvas, "GoToMenu", Color.Clear, 1334 * 2, 750 * 2, raycastTarget: false);
        goToMenu.GameObject.AddComponent(new Button()).Click += title.OnTapGoToMenu;

        ScreenUi.Image(canvas, "TapHand", "shell/tap_to_start", 0, -150);
        ScreenUi.Label(canvas, "TapToStartText", "TAP TO START", 0, -270, 600, 60, 44, Color.White, outline: ScreenUi.Outline);

        RankingNameScene.Build(canvas, modal: false);
    }
}
