using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Shell.Views;
using static Tolmarivent.Shell.Views.PlayScreenPieces;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// Scene data of Momojiri's play screen: the room between its two walls under "Objects"; under "Canvas", in drawing
/// order, the HUD with its left and right icons, the pause overlay, the tutorial overlay with its demo, the result
/// panel and the result buttons, each bound to the controller.
/// </summary>
public static class MomojiriMainScene
{
    /// <summary>The play screen sub-scene template.</summary>
    public static readonly Template Template = new("MomojiriMain", Build);

    /// <summary>Where the left and right indicators sit (mirrored for the right one).</summary>
    public static readonly Vector2 TapIconAt = new(-580, -150);

    /// <summary>Where "ResultFrame" rests; it is laid out 580 above.</summary>
    public const float ResultFrameRestY = 70;

    private const float WallX = 643;

    private static readonly Color Outline = Color.FromHex("#4a2c1a");

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "MomojiriMain");
        var main = root.AddComponent(new MomojiriMain
        {
            menu = MenuScene.Template,
            title = MomojiriTitleScene.Template,
            momojiriGame = MomojiriGameScene.Template,
        });

        SubSceneBuilder.Sprite(objects, "BgMomojiriMain", "momojiri/bg_main", 0, 0, 10);
        // In front of the play field: at a wall the hands' outer fingers slip behind the pillar.
        SubSceneBuilder.Sprite(objects, "WallLeft", "momojiri/wall", -WallX, 0, -5);
        SubSceneBuilder.Sprite(objects, "WallRight", "momojiri/wall", WallX, 0, -5).FlipX = true;

        PlayScreenScene.Views(canvas, main, main.OnTapDownScreen, hud: mainView =>
        {
            TapIcons(mainView.GameObject);
            // A peach over the plate's coin: the count is of peaches.
            var scoreIcon = GameViewsScene.Image(mainView.GameObject, "ScoreIcon", "momojiri/momo_0", -134, 322);
            scoreIcon.Size = new Vector2(66, 69);
            scoreIcon.RaycastTarget = false;
        }, TutorialView, ResultPanel);
    }

    private static MomojiriTutorialView TutorialView(GameObject canvas)
    {
        var view = PlayScreenScene.TutorialOverlay(canvas, "MomojiriTutorialView", new MomojiriTutorialView());
        var go = view.GameObject;

        GameViewsScene.Image(go, "Panel", "momojiri/tutorial_panel", 0, 0);
        Label(go, "CatchText", "ももを キャッチ！ イガイガは よけてね", 0, 290, 900).FontSize = 38;
        GameViewsScene.Image(go, "Momo", "momojiri/momo_0", -440, 290).RaycastTarget = false;
        GameViewsScene.Image(go, "Momozuki", "momojiri/momozuki_0", 440, 290).RaycastTarget = false;
        Label(go, "LeftText", "ひだりを おすと ひだりへ", -333, 150, 600);
        Label(go, "RightText", "みぎを おすと みぎへ", 333, 150, 600);
        Label(go, "CloseText", "タップでスタート", 0, -245, 600).FontSize = 30;

        var demo = GameViewsScene.Image(go, "Hands", "momojiri/hands", 0, MomojiriGameScene.HandsY + 150);
        demo.RaycastTarget = false;
        demo.GameObject.AddComponent(new MomojiriHands());

        // The hand's fingertip sits 55 above its centre, on the touch mark at the demo press (x ±480).
        Hidden(GameViewsScene.Image(go, "TapIconR", "takara/tap_hint", 480, -55));
        Hidden(GameViewsScene.Image(go, "TapIconL", "takara/tap_hint", -480, -55));
        Hidden(GameViewsScene.Image(go, "PointR", "takara/point", 480, 0));
        Hidden(GameViewsScene.Image(go, "PointL", "takara/point", -480, 0));
        TapIcons(go);
        return view;
    }

    private static void ResultPanel(GameObject canvas)
    {
        var go = canvas.CreateChild("MomojiriResultView");
        go.AddComponent(new MomojiriResultView());
        var frame = GameViewsScene.Image(go, "ResultFrame", "momojiri/result_frame", 0, ResultFrameRestY + 580);
        frame.RaycastTarget = false;
        GameViewsScene.Image(frame.GameObject, "Momo", "momojiri/momo_0", -250, 30).RaycastTarget = false;
        Score(frame.GameObject, "ScoreText", 30, 56);
        Score(frame.GameObject, "HighScoreText", -100, 46);
    }

    private static void TapIcons(GameObject parent)
    {
        TapIcon(parent, "TapLeft", "momojiri/tap_left", TapIconAt.X, TapIconAt.Y);
        TapIcon(parent, "TapRight", "momojiri/tap_right", -TapIconAt.X, TapIconAt.Y);
    }

    private static TextLabel Label(GameObject parent, string name, string text, float x, float y, float width) =>
        OutlinedLabel(parent, name, text, x, y, Outline, width);
}
