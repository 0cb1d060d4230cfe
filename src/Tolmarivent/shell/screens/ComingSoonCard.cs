using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data shared by the title cards of games that are not playable yet: the logo, a "coming soon"
/// plaque and a Back button.</summary>
public static class ComingSoonCard
{
    /// <summary>Builds the card's UI under <paramref name="canvas"/>.</summary>
    public static void Build(GameObject canvas, string logoKey, Action onTapBtnBack)
    {
        ScreenUi.Image(canvas, "Logo", logoKey, 0, 220);
        var plaque = ScreenUi.Image(canvas, "Plaque", "shell/btn_pill_red", 0, -215).GameObject;
        ScreenUi.Label(plaque, "Label", "COMING SOON", 0, 4, 380, 70, 44, Color.White, outline: ScreenUi.Outline);
        ScreenUi.Label(canvas, "Note", "This game is on its way. Look out for it in a coming update!", 0, -305, 1000, 50, 32,
            Color.White, outline: ScreenUi.Outline);
        ScreenUi.Button(canvas, "BtnBack", "shell/btn_back", -585, 290, onTapBtnBack);
    }
}
