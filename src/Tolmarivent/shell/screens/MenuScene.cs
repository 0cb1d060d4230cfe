/*
 * Builds the menu screen's object tree from its template: a `Menu` component holding the sprites
 * and target templates, then the background, pictures and buttons whose taps call its handlers.
 * `Menu.Start` finds several of these objects by name under "Canvas", so renaming one here breaks
 * that lookup.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Games.Takara;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the menu screen.</summary>
public static class MenuScene
{
    /// <summary>The menu sub-scene template.</summary>
    public static readonly Template Template = new("Menu", Build);

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "Menu");
        var sprites = GameContext.Current.Sprites;
        // Frames 0 to 2 of a game's picture: `Set("takara")` gives `screens/menu_takara_0` to
        // `_2`, which `Menu` loops every 600 ms.
        Sprite[] Set(string game) => [.. Enumerable.Range(0, 3).Select(i => sprites.Get($"screens/menu_{game}_{i}"))];

        var menu = root.AddComponent(new Menu
        {
            subMenu = SubMenuScene.Template,
            momojiriTitle = MomojiriTitleScene.Template,
            takaraTitle = TakaraTitleScene.Template,
            hotokeTitle = HotokeTitleScene.Template,
            words0 = sprites.Get("screens/words_0"),
            words1 = sprites.Get("screens/words_1"),
            momojiriSet = Set("momojiri"),
            takaraSet = Set("takara"),
            hotokeSet = Set("hotoke"),
        });

        SubSceneBuilder.Sprite(objects, "Bg", "screens/bg_menu");

        // Jiiji stands on the floor line (world y -185); his feet are 16 px above the sprite's bottom edge.
        ScreenUi.Button(canvas, "Jiiji", "screens/jiiji", -380, -21, menu.OnTapJiiji);
        // Starts on the `words0` picture, because `OnTapJiiji` ignores a tap while `words1` is
        // showing.
        ScreenUi.Image(canvas, "Words", "screens/words_0", -215, 235);

        ScreenUi.Label(canvas, "Heading", "PICK A GAME!", 163, 185, 700, 80, 58, Color.White, outline: ScreenUi.Outline);
        // The three pictures sit 230 apart, centred under the heading at x 163.
        ScreenUi.Button(canvas, "Takara", "screens/menu_takara_0", -67, -40, menu.OnTapTakara);
        ScreenUi.Button(canvas, "Hotoke", "screens/menu_hotoke_0", 163, -40, menu.OnTapHotoke);
        ScreenUi.Button(canvas, "Momojiri", "screens/menu_momojiri_0", 393, -40, menu.OnTapMomojiri);

        ScreenUi.Button(canvas, "BtnLeft", "shell/btn_submenu", -585, 290, menu.OnTapBtnLeft);
        // The node has no image of its own, so its two icons are the raycast targets; `Menu` keeps
        // exactly one active, chosen by `DisableBgm`.
        var btnRight = ScreenUi.Node(canvas, "BtnRight", 585, 290);
        btnRight.AddComponent(new Button()).Click += menu.OnTapBtnRight;
        ScreenUi.Image(btnRight, "SoundOn", "shell/btn_sound_on", raycastTarget: true);
        ScreenUi.Image(btnRight, "SoundOff", "shell/btn_sound_off", raycastTarget: true);
    }
}
