using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Views;

/// <summary>
/// Scene data of the three views every play screen shares: the HUD, the pause overlay and the result buttons, laid
/// out under the screen's "Canvas". The buttons of the overlay and of the result are placed 280 units below the
/// place where they show. The game's builder binds the views' events to its controller.
/// </summary>
public static class GameViewsScene
{
    /// <summary>Dark text of the light panels.</summary>
    public static readonly Color TextDark = Color.FromHex("#4a2c1a");

    private const float Travel = 280;

    /// <summary>"MainView": press area, score plate with "ScoreText", pause button; shown at alpha 1.</summary>
    public static MainView MainView(GameObject canvas)
    {
        var go = canvas.CreateChild("MainView");
        go.AddComponent(new CanvasGroup { Alpha = 1 });
        var view = go.AddComponent(new MainView());

        var area = go.CreateChild("TapArea");
        area.AddComponent(new Image { Size = new Vector2(1334, 750), Color = Color.Clear });
        var press = area.AddComponent(new PointerHandler());
        press.PointerDown += view.OnTapDownScreen;
        press.PointerUp += view.OnTapUpScreen;

        Image(go, "ScorePlate", "shell/hud_score_plate", 0, 318).RaycastTarget = false;
        var score = go.CreateChild("ScoreText");
        score.Transform.LocalPosition = new Vector3(42, 318, 0);
        score.AddComponent(new TextLabel { Size = new Vector2(276, 80), FontSize = 50, Color = TextDark });

        Button(go, "BtnPause", "shell/btn_pause", 580, 290).Click += view.OnTapBtnPause;
        return view;
    }

    /// <summary>"PauseView": "Smog" and the "Play" plaque at alpha 0, then Home, Play and Help.</summary>
    public static PauseView PauseView(GameObject canvas)
    {
        var go = canvas.CreateChild("PauseView");
        go.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var view = go.AddComponent(new PauseView());
        Image(go, "Smog", "shell/smog", 0, 0).Color = Color.White.WithAlpha(0);
        Image(go, "Play", "shell/pause_plaque", 0, 130).Color = Color.White.WithAlpha(0);
        Button(go, "BtnHome", "shell/btn_home", -240, -180 - Travel).Click += view.OnTapBtnHome;
        Button(go, "BtnPlay", "shell/btn_play", 0, -180 - Travel).Click += view.OnTapBtnPlay;
        Button(go, "BtnHelp", "shell/btn_help", 240, -180 - Travel).Click += view.OnTapBtnHelp;
        return view;
    }

    /// <summary>"ResultView": Home and Retry below the game's result panel.</summary>
    public static ResultView ResultView(GameObject canvas)
    {
        var go = canvas.CreateChild("ResultView");
        go.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var view = go.AddComponent(new ResultView());
        Button(go, "BtnHome", "shell/btn_home", -130, -265 - Travel).Click += view.OnTapBtnHome;
        Button(go, "BtnRetry", "shell/btn_retry", 130, -265 - Travel).Click += view.OnTapBtnRetry;
        return view;
    }

    /// <summary>A UI image of its sprite's size.</summary>
    public static Image Image(GameObject parent, string name, string spriteKey, float x, float y)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var image = go.AddComponent(new Image { Sprite = GameContext.Current.Sprites.Get(spriteKey) });
        image.SetNativeSize();
        return image;
    }

    /// <summary>A round sprite button.</summary>
    public static Button Button(GameObject parent, string name, string spriteKey, float x, float y)
    {
        var image = Image(parent, name, spriteKey, x, y);
        return image.GameObject.AddComponent(new Button());
    }
}
