using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Shell.Play;

/// <summary>Scene data every game's title card shares: the background, the logo, a blinking prompt, a tap area over
/// the whole view and the back button. The game gives its names, sprites, places and controller.</summary>
public static class GameTitleCardScene
{
    /// <summary>Builds the title card under <paramref name="root"/> with <paramref name="card"/> as its controller.</summary>
    public static void Build(GameObject root, string name, GameTitleCard card, string bgKey, string logoKey,
        Vector2 logoAt, Vector2 promptAt)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, name);
        var title = root.AddComponent(card);
        SubSceneBuilder.Sprite(objects, "Bg", bgKey);

        var tapArea = canvas.CreateChild("TapArea");
        tapArea.AddComponent(new Image { Size = new Vector2(1334, 750), Color = Color.Clear });
        tapArea.AddComponent(new Button()).Click += title.OnTapGoToMain;

        GameViewsScene.Image(canvas, "Logo", logoKey, logoAt.X, logoAt.Y).RaycastTarget = false;
        var prompt = GameViewsScene.Image(canvas, "TapToStart", "shell/tap_to_start", promptAt.X, promptAt.Y);
        prompt.RaycastTarget = false;
        prompt.GameObject.AddComponent(new TapToStart());

        GameViewsScene.Button(canvas, "BtnBack", "shell/btn_back", -580, 290).Click += title.OnTapBtnBack;
    }
}
