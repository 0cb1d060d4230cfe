using System.Globalization;
using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Shell.Views;
using static Tolmarivent.Shell.Views.PlayScreenPieces;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// Scene data of Hotoke's play screen: the day-and-night background under "Objects"; under "Canvas", in drawing
/// order, the HUD with its life bar, the pause overlay, the tutorial overlay with its demo flyer, the result panel
/// and the result buttons, each bound to the controller.
/// </summary>
public static class HotokeMainScene
{
    /// <summary>The play screen sub-scene template.</summary>
    public static readonly Template Template = new("HotokeMain", Build);

    /// <summary>Colours of the sky, the hills and the clouds by time of day: day, evening, night.</summary>
    public static readonly Color[] SkyColors = [Color.FromHex("#8fd3ff"), Color.FromHex("#ffa66b"), Color.FromHex("#2e3575")];
    public static readonly Color[] HillColors = [Color.FromHex("#c4e6f7"), Color.FromHex("#ffc891"), Color.FromHex("#4a4f9f")];
    public static readonly Color[] CloudColors = [Color.FromHex("#ffffff"), Color.FromHex("#ffe2cc"), Color.FromHex("#8f94c8")];

    private static readonly Color Outline = Color.FromHex("#3a3f8f");

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "HotokeMain");
        var main = root.AddComponent(new HotokeMain
        {
            menu = MenuScene.Template,
            title = HotokeTitleScene.Template,
            hotokeGame = HotokeGameScene.Template,
        });

        Background(objects);

        PlayScreenScene.Views(canvas, main, main.OnTapDownScreen, hud: mainView =>
        {
            DistancePlate(mainView.GameObject);
            LifeBar(mainView.GameObject);
        }, TutorialView, ResultPanel);
    }

    private static void Background(GameObject objects)
    {
        var bg = objects.CreateChild("BgHotokeMain");
        bg.Transform.LocalPosition = new Vector3(0, 0, 10);
        bg.AddComponent(new BgHotokeMain { bgColorSet = [.. SkyColors], fgColorSet = [.. HillColors], cloudColorSet = [.. CloudColors] });
        // The first day shows the scene's own colours, so they are the day's.
        SubSceneBuilder.Sprite(bg, "Bg", "hotoke/bg").Color = SkyColors[0];

        var cloud = bg.CreateChild("Cloud");
        cloud.Transform.LocalPosition = new Vector3(0, 215, 0);
        SubSceneBuilder.Sprite(cloud, "Cloud0", "hotoke/cloud_0", 0, 0).Color = CloudColors[0];
        SubSceneBuilder.Sprite(cloud, "Cloud1", "hotoke/cloud_1", BgHotokeMain.CloudWidth, 0).Color = CloudColors[0];

        // The hills' bottom hides behind the ground.
        SubSceneBuilder.Sprite(bg, "Fg", "hotoke/fg", 0, -95).Color = HillColors[0];

        var ground = bg.CreateChild("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -275, 0);
        SubSceneBuilder.Sprite(ground, "Ground0", "hotoke/ground_0", 0, 0);
        SubSceneBuilder.Sprite(ground, "Ground1", "hotoke/ground_1", BgHotokeMain.GroundWidth, 0);
    }

    // The shared plate carries a coin; the distance gets a wing, moved right to make room for the life bar.
    private static void DistancePlate(GameObject mainView)
    {
        var plate = mainView.Find("ScorePlate")!;
        plate.GetComponent<Image>()!.Sprite = GameContext.Current.Sprites.Get("hotoke/hud_score_plate");
        plate.Transform.SetLocalX(plate.Transform.LocalPosition.X + 30);
        var text = mainView.Find("ScoreText")!.Transform;
        text.SetLocalX(text.LocalPosition.X + 30);
    }

    // "Life" stands at the left end of the fill slot and is scaled by the life left; its "Fill" shrinks toward the
    // heart, while the heart "LifeImage" at the bar's anchor keeps its size (its scale cancels the bar's) and blinks
    // when life runs low.
    private static void LifeBar(GameObject mainView)
    {
        var frame = GameViewsScene.Image(mainView, "LifeFrame", "hotoke/life_frame", -400, 318);
        frame.RaycastTarget = false;
        var life = mainView.CreateChild("Life");
        life.Transform.LocalPosition = new Vector3(-578, 320, 0);
        var fill = GameViewsScene.Image(life, "Fill", "hotoke/life_image", 196, 0);
        fill.RaycastTarget = false;
        var heart = GameViewsScene.Image(life, "LifeImage", "hotoke/life_heart", 0, 0);
        heart.RaycastTarget = false;
    }

    private static HotokeTutorialView TutorialView(GameObject canvas)
    {
        var sprites = GameContext.Current.Sprites;
        var view = PlayScreenScene.TutorialOverlay(canvas, "HotokeTutorialView", new HotokeTutorialView());
        var go = view.GameObject;

        GameViewsScene.Image(go, "Panel", "hotoke/tutorial_panel", 0, 0);
        // The demo flies where the run's flyer does, so the two are seen as one through the overlay.
        var figure = GameViewsScene.Image(go, "Player", "hotoke/player_0", HotokeGameScene.PlayerX, 0);
        figure.RaycastTarget = false;
        figure.GameObject.AddComponent(new HotokePlayer { spriteSet = HotokeGameScene.PlayerFrames() });
        Label(go, "FlapText", "タップで はばたく", HotokeGameScene.PlayerX, -210);

        // The hand's fingertip sits 55 above its centre, on the ring.
        Hidden(GameViewsScene.Image(go, "Point", "takara/point", -20, -90));
        Hidden(GameViewsScene.Image(go, "TapIcon", "takara/tap_hint", -20, -145));

        Icon(go, "Balloon", "hotoke/balloon_0", 200, 150);
        Label(go, "BalloonText", "ふうせんで ライフ かいふく", 480, 150, TextAlign.Left);
        Icon(go, "Hato", "hotoke/hato_0", 200, 10);
        var count = Model.Instance.hotokeParameters?.maxHatoCount ?? 4;
        Label(go, "HatoText", string.Format(CultureInfo.InvariantCulture, "ハト {0}わめで おわり", count), 480, 10, TextAlign.Left);
        Label(go, "FallText", "したに おちても おわり", 480, -120, TextAlign.Left);
        Label(go, "CloseText", "タップでスタート", 0, -315).FontSize = 30;
        return view;
    }

    private static void ResultPanel(GameObject canvas)
    {
        var go = canvas.CreateChild("HotokeResultView");
        go.AddComponent(new HotokeResultView());
        // Laid out at the entrance places, which reach into the view; the view shows itself when the run ends.
        go.SetActive(false);
        Panel(go, "Result0", "hotoke/result_0", HotokeResultView.Result0Entrance);
        Panel(go, "Result1", "hotoke/result_1", HotokeResultView.Result1Entrance);
        var score = go.CreateChild("Score");
        score.Transform.LocalPosition = HotokeResultView.Result0Entrance;
        Score(score, "ScoreText", 30);
        Score(score, "HighScoreText", -100);
    }

    private static void Panel(GameObject parent, string name, string spriteKey, Vector3 place)
    {
        var image = GameViewsScene.Image(parent, name, spriteKey, place.X, place.Y);
        image.RaycastTarget = false;
    }

    private static void Icon(GameObject parent, string name, string spriteKey, float x, float y) =>
        GameViewsScene.Image(parent, name, spriteKey, x, y).RaycastTarget = false;

    private static TextLabel Label(GameObject parent, string name, string text, float x, float y, TextAlign align = TextAlign.Center) =>
        OutlinedLabel(parent, name, text, x, y, Outline, align == TextAlign.Left ? 440 : 600, align);
}
