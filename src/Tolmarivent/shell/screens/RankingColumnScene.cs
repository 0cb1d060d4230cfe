using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of one ranking row.</summary>
public static class RankingColumnScene
{
    /// <summary>The row template.</summary>
    public static readonly Template Template = new("RankingColumn", Build);

    private static void Build(GameObject root)
    {
        root.AddComponent(new RankingColumn());
        ScreenUi.Image(root, "Bg", "screens/ranking_row");
        // Laid on the row sprite: the rank on its coin, the name from x 90, the score right of the divider at x 580.
        ScreenUi.Label(root, "Rank", "", -416, 0, 64, 48, 22);
        var player = ScreenUi.Node(root, "Player", -135, 0);
        // A long name is clipped at the divider instead of running into the score.
        player.AddComponent(new RectMask { Size = new Vector2(470, 70) });
        player.AddComponent(new TextLabel { Size = new Vector2(470, 50), FontSize = 32, Color = ScreenUi.TextDark, Align = TextAlign.Left });
        ScreenUi.Label(root, "Score", "", 290, 0, 300, 50, 34, align: TextAlign.Right);
    }
}
