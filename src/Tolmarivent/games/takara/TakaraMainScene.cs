using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Shell.Views;
using static Tolmarivent.Shell.Views.PlayScreenPieces;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// Scene data of Takara's play screen: the scrolling ground under "Objects"; under "Canvas", in drawing order, the
/// HUD with its up and down icons, the pause overlay, the tutorial overlay with its demo, the result panel and the
/// result buttons, each bound to the controller.
/// </summary>
public static class TakaraMainScene
{
    /// <summary>The play screen sub-scene template.</summary>
    public static readonly Template Template = new("TakaraMain", Build);

    private static readonly Color Outline = Color.FromHex("#4a2c1a");

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "TakaraMain");
        var main = root.AddComponent(new TakaraMain
        {
            menu = MenuScene.Template,
            title = TakaraTitleScene.Template,
            takaraGame = TakaraGameScene.Template,
        });

        var ground = objects.CreateChild("BgTakaraMain");
        ground.Transform.LocalPosition = new Vector3(0, 0, 10);
        SubSceneBuilder.Sprite(ground, "Bg0", "takara/ground_0", 0, 0);
        SubSceneBuilder.Sprite(ground, "Bg1", "takara/ground_1", 1334, 0);

        PlayScreenScene.Views(canvas, main, main.OnTapDownScreen, hud: mainView =>
        {
            TapIcons(mainView.GameObject);
            mainView.onTapUpScreen += main.OnTapUpScreen;
        }, TutorialView, ResultPanel);
    }

    private static TakaraTutorialView TutorialView(GameObject canvas)
    {
        var sprites = GameContext.Current.Sprites;
        var view = PlayScreenScene.TutorialOverlay(canvas, "TakaraTutorialView", new TakaraTutorialView());
        var go = view.GameObject;

        GameViewsScene.Image(go, "Panel", "takara/tutorial_panel", 0, 0);
        Label(go, "UpText", "おしているあいだ うえへ", -333, 170);
        Label(go, "DownText", "おしているあいだ したへ", 333, -170);
        Label(go, "CloseText", "タップでスタート", 0, -320).FontSize = 30;

        var figure = GameViewsScene.Image(go, "Player", "takara/player_0", 0, 50);
        figure.RaycastTarget = false;
        figure.GameObject.AddComponent(new TakaraPlayer
        {
            spriteSet = [sprites.Get("takara/player_0"), sprites.Get("takara/player_1"), sprites.Get("takara/player_2")],
        });

        // The hand's fingertip sits 55 above its centre, on the touch mark.
        Hidden(GameViewsScene.Image(go, "TapIconU", "takara/tap_hint", -333, -55));
        Hidden(GameViewsScene.Image(go, "TapIconD", "takara/tap_hint", 333, -55));
        Hidden(GameViewsScene.Image(go, "PointU", "takara/point", -333, 0));
        Hidden(GameViewsScene.Image(go, "PointD", "takara/point", 333, 0));
        TapIcons(go);
        return view;
    }

    private static void ResultPanel(GameObject canvas)
    {
        var go = canvas.CreateChild("TakaraResultView");
        go.AddComponent(new TakaraResultView());
        // Laid out 750 above where it rests (y 70).
        var frame = GameViewsScene.Image(go, "ResultFrame", "takara/result_frame", 0, 70 + 750);
        frame.RaycastTarget = false;
        Score(frame.GameObject, "ScoreText", 30);
        Score(frame.GameObject, "HighScoreText", -100);
    }

    private static void TapIcons(GameObject parent)
    {
        TapIcon(parent, "TapUp", "takara/tap_up", -580, -300);
        TapIcon(parent, "TapDown", "takara/tap_down", 580, -300);
    }

    private static TextLabel Label(GameObject parent, string name, string text, float x, float y) =>
        OutlinedLabel(parent, name, text, x, y, Outline);
}
