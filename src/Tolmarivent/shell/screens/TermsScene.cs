using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the terms screen, with the terms text.</summary>
public static class TermsScene
{
    /// <summary>The terms sub-scene template.</summary>
    public static readonly Template Template = new("Terms", Build);

    /// <summary>The terms of use as shown, broken into lines that fit the panel's rules.</summary>
    public const string Text =
        "Playing the games of Tolmarivent means you accept these terms.\n" +
        "\n" +
        "1. On this device the game keeps your best scores, settings, tutorial progress, a copy of the rankings,\n" +
        "    your ranking name and an anonymous player account for the online rankings, whose password stays in\n" +
        "    your system's protected storage.\n" +
        "2. Your ranking name and your best score in each game are sent to the ranking service, and other players\n" +
        "    see them there. Nothing else is collected: no real name, e-mail address, contacts or location.\n" +
        "3. Choose a ranking name that offends no one and does not pretend to be someone else.\n" +
        "    Names and scores that break this rule, or come from cheating, may be removed.\n" +
        "4. The rankings are refreshed once a day and may be unavailable at times.\n" +
        "    Every game can be played offline.\n" +
        "5. The games are provided as they are, without warranty.\n" +
        "    These terms may change with a new version of the game.";

    private static void Build(GameObject root)
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "Terms");
        var terms = root.AddComponent(new Terms { subMenu = SubMenuScene.Template });

        SubSceneBuilder.Sprite(objects, "Bg", "screens/bg_terms");
        ScreenUi.Label(canvas, "Heading", "TERMS OF USE", 0, 318, 600, 70, 48, Color.White, outline: ScreenUi.Outline);
        var panel = ScreenUi.Image(canvas, "Panel", "screens/terms_panel", 0, -30).GameObject;
        // The panel's 13 rules lie 38 units apart; at this size, height and place each line's descenders end
        // just above its rule, and the 920 units of width are the rules' length.
        ScreenUi.Label(panel, "Text", Text, 0, 6, 920, 494, 26, align: TextAlign.Left, bold: false).LineHeight = 38;
        ScreenUi.Button(canvas, "BtnBack", "shell/btn_back", -585, 290, terms.OnTapBtnBack);
    }
}
