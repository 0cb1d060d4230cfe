using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the ranking screen. The Takara table is shown first, with its tab in front.</summary>
public static class RankingScene
{
    /// <summary>The ranking sub-scene template.</summary>
    public static readonly Template Template = new("Ranking", Build);

    private const float ViewportHeight = 440;
    private const float ContentTop = ViewportHeight / 2 - 8;

    // Room for the most rows a table shows: 31 above the first row's centre, 82 per row, half a row below the last.
    private static readonly float ContentHeight = 8 + 31 + (82 * 29) + 38 + 8;

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "Ranking");
        var ranking = root.AddComponent(new RankingMenu { subMenu = SubMenuScene.Template });

        SubSceneBuilder.Sprite(objects, "Bg", "screens/bg_ranking");

        // Tabs behind the frame panel sit before it among the frame's children, the front tab after it.
        var frame = ScreenUi.Node(canvas, "RankingFrame", 0, -60);
        Tab(frame, "BtnMomojiri", "momojiri", "MOMOJIRI", 340, ranking.OnTapBtnMomojiri);
        Tab(frame, "BtnHotoke", "hotoke", "HOTOKE", 0, ranking.OnTapBtnHotoke);
        ScreenUi.Image(frame, "Frame", "screens/ranking_frame", raycastTarget: true);
        Tab(frame, "BtnTakara", "takara", "TAKARA", -340, ranking.OnTapBtnTakara);

        Table(canvas, "RankingTableMomojiri", shown: false);
        Table(canvas, "RankingTableTakara", shown: true);
        Table(canvas, "RankingTableHotoke", shown: false);

        RankingNameScene.Build(canvas, modal: true);
        // After the dialog, so Back can close it and the gear can refill it.
        ScreenUi.Button(canvas, "BtnBack", "shell/btn_back", -585, 290, ranking.OnTapBtnBack);
        ScreenUi.Button(canvas, "BtnGear", "shell/btn_gear", 585, 290, ranking.OnTapBtnGear);
    }

    // A tab overlaps the frame's top edge (local y 273) by 14 units.
    private static void Tab(GameObject frame, string name, string game, string label, float x, Action onClick)
    {
        var tab = ScreenUi.Button(frame, name, $"screens/tab_{game}", x, 273 + 60 - 14, onClick).GameObject;
        ScreenUi.Image(tab, "Icon", $"screens/icon_{game}", -92, 4);
        ScreenUi.Label(tab, "Label", label, 38, 2, 190, 60, 38, Color.White, outline: ScreenUi.Outline);
    }

    private static void Table(GameObject canvas, string name, bool shown)
    {
        var table = ScreenUi.Node(canvas, name, 0, -60);
        table.AddComponent(new CanvasGroup { Alpha = shown ? 1f : 0f, BlocksRaycasts = shown });
        table.AddComponent(new RankingTable { columnTemplate = RankingColumnScene.Template });

        var viewport = ScreenUi.Node(table, "Viewport");
        var mask = viewport.AddComponent(new RectMask { Size = new Vector2(960, ViewportHeight) });
        viewport.AddComponent(new Image { Sprite = GameContext.Current.Sprites.Get("screens/ranking_viewport"), Size = new Vector2(960, ViewportHeight), RaycastTarget = false });
        var content = ScreenUi.Node(viewport, "Content", 0, ContentTop);
        table.AddComponent(new ScrollView { Viewport = mask, Content = content.Transform, ContentHeight = ContentHeight });
    }
}
