using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of Takara's title card: the background, the logo, a blinking prompt, a tap area over the
/// whole view and the back button.</summary>
public static class TakaraTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("TakaraTitle", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "TakaraTitle");
        var title = root.AddComponent(new TakaraTitle { menu = MenuScene.Template, takaraMain = TakaraMainScene.Template });
        SubSceneBuilder.Sprite(objects, "Bg", "takara/bg_title");

        var tapArea = canvas.CreateChild("TapArea");
        tapArea.AddComponent(new Image { Size = new Vector2(1334, 750), Color = Color.Clear });
        tapArea.AddComponent(new Button()).Click += title.OnTapGoToMain;

        GameViewsScene.Image(canvas, "Logo", "takara/logo", 0, 220).RaycastTarget = false;
        var prompt = GameViewsScene.Image(canvas, "TapToStart", "shell/tap_to_start", 130, -170);
        prompt.RaycastTarget = false;
        prompt.GameObject.AddComponent(new TapToStart());

        GameViewsScene.Button(canvas, "BtnBack", "shell/btn_back", -580, 290).Click += title.OnTapBtnBack;
    }
}
