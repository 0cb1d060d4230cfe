using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Views;

/// <summary>Small scene pieces the games' play screens share: tap indicators, hidden hints, outlined labels and
/// score texts.</summary>
public static class PlayScreenPieces
{
    /// <summary>A tap indicator that takes no input.</summary>
    public static void TapIcon(GameObject parent, string name, string spriteKey, float x, float y)
    {
        var image = GameViewsScene.Image(parent, name, spriteKey, x, y);
        image.RaycastTarget = false;
        image.GameObject.AddComponent(new TapIcon());
    }

    /// <summary>Makes a hint image invisible and deaf to input until its animation shows it.</summary>
    public static void Hidden(Image image)
    {
        image.RaycastTarget = false;
        image.Color = image.Color with { A = 0 };
    }

    /// <summary>White text with the game's outline colour.</summary>
    public static TextLabel OutlinedLabel(GameObject parent, string name, string text, float x, float y, Color outline,
        float width = 600, TextAlign align = TextAlign.Center)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go.AddComponent(new TextLabel
        {
            Text = text,
            Size = new Vector2(width, 60),
            FontSize = 36,
            Color = Color.White,
            OutlineColor = outline,
            Align = align,
        });
    }

    /// <summary>A score text of the result panel.</summary>
    public static void Score(GameObject parent, string name, float y, float fontSize = 46)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        go.AddComponent(new TextLabel { Size = new Vector2(600, 80), FontSize = fontSize, Color = GameViewsScene.TextDark });
    }
}
