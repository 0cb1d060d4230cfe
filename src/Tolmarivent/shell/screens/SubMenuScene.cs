/*
 * Builds the sub-menu's object tree: the SubMenu controller on the root, the background and its
 * figure under the objects node, and the heading and buttons under the canvas.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the sub-menu screen.</summary>
public static class SubMenuScene
{
    /// <summary>The sub-menu sub-scene template.</summary>
    public static readonly Template Template = new("SubMenu", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "SubMenu");
        var sprites = GameContext.Current.Sprites;
        // Added before the buttons, whose clicks bind to this instance. The target templates are
        // read when Build runs, not during static initialization, so this class and RankingScene
        // can refer to each other.
        var subMenu = root.AddComponent(new SubMenu
        {
            menu = MenuScene.Template,
            ranking = RankingScene.Template,
            terms = TermsScene.Template,
        });

        var bg = SubSceneBuilder.Sprite(objects, "BgSubMenu", "screens/bg_submenu").GameObject;
        // Range(0, 3) yields 0, 1 and 2, so the keys end in _0 to _2; the figure below starts with
        // _0.
        bg.AddComponent(new BgSubMenu
        {
            momojiriSet = [.. Enumerable.Range(0, 3).Select(i => sprites.Get($"screens/submenu_momojiri_{i}"))],
        });
        // Stands on the grass line (world y -215); the sprite's feet are 12 px above its bottom edge.
        SubSceneBuilder.Sprite(bg, "Momojiri", "screens/submenu_momojiri_0", 440, -127);

        ScreenUi.Label(canvas, "Heading", "MORE", 0, 250, 600, 80, 56, Color.White, outline: ScreenUi.Outline);
        // The label is the button's child, so its x of 55 is an offset from the button's position.
        var ranking = ScreenUi.Button(canvas, "BtnRanking", "screens/btn_ranking", 0, 70, subMenu.OnTapBtnRanking).GameObject;
        ScreenUi.Label(ranking, "Label", "RANKING", 55, 0, 300, 60, 36);
        var terms = ScreenUi.Button(canvas, "BtnTerms", "screens/btn_terms", 0, -90, subMenu.OnTapBtnTerms).GameObject;
        ScreenUi.Label(terms, "Label", "TERMS OF USE", 55, 0, 300, 60, 36);
        ScreenUi.Button(canvas, "BtnBack", "shell/btn_back", -585, 290, subMenu.OnTapBtnBack);
    }
}
