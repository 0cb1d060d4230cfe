using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of Momojiri's title card: the background, the logo, a blinking prompt, a tap area over the
/// whole view and the back button.</summary>
public static class MomojiriTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("MomojiriTitle", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "MomojiriTitle");
        var title = root.AddComponent(new MomojiriTitle { menu = MenuScene.Template, momojiriMain = MomojiriMainScene.Template });
        SubSceneBuilder.Sprite(objects, "Bg", "momojiri/bg_title");

        var tapArea = canvas.CreateChild("TapArea");
        tapArea.AddComponent(new Image { Size = new Vector2(1334, 750), Color = Color.Clear });
        tapArea.AddComponent(new Button()).Click += title.OnTapGoToMain;

        GameViewsScene.Image(canvas, "Logo", "momojiri/logo", 0, 262).RaycastTarget = false;
        var prompt = GameViewsScene.Image(canvas, "TapToStart", "shell/tap_to_start", 470, -190);
        prompt.RaycastTarget = false;
        prompt.GameObject.AddComponent(new TapToStart());

        GameViewsScene.Button(canvas, "BtnBack", "shell/btn_back", -580, 290).Click += title.OnTapBtnBack;
    }
}
