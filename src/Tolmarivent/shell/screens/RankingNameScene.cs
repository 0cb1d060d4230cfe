using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Scene data of the ranking-name dialog, shared by the title and the ranking screen.</summary>
public static class RankingNameScene
{
    /// <summary>
    /// Builds the dialog "RankingName" under <paramref name="canvas"/>, closed (alpha 0, taking no input). A modal
    /// dialog lays a dim layer over the whole screen that catches taps; otherwise taps beside the panel reach the
    /// screen behind it.
    /// </summary>
    public static RankingName Build(GameObject canvas, bool modal)
    {
        var go = ScreenUi.Node(canvas, "RankingName");
        go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var sprites = GameContext.Current.Sprites;
        var dialog = go.AddComponent(new RankingName
        {
            enableSprite = sprites.Get("shell/btn_ok_enable"),
            disableSprite = sprites.Get("shell/btn_ok_disable"),
        });

        ScreenUi.Rect(go, "Dim", new Color(0.11f, 0.09f, 0.2f, 0.45f), 1334 * 2, 750 * 2, raycastTarget: modal);
        ScreenUi.Image(go, "Panel", "shell/dialog_panel", 0, 0, raycastTarget: true);
        ScreenUi.Label(go, "Heading", "RANKING NAME", 0, 183, 400, 60, 34, Color.White, outline: ScreenUi.Outline);
        ScreenUi.Label(go, "Hint", "Enter the name shown in the rankings.\nUp to 12 characters, no spaces.", 0, 100, 660, 80, 26, bold: false);

        var fieldImage = ScreenUi.Image(go, "NameInputField", "shell/input_box", 0, 0, raycastTarget: true);
        var text = ScreenUi.Label(fieldImage.GameObject, "Text", "", 0, 0, 512, 56, 36, align: TextAlign.Left);
        var placeholder = ScreenUi.Label(fieldImage.GameObject, "Placeholder", "Your name", 0, 0, 512, 56, 36,
            new Color(0.29f, 0.17f, 0.1f, 0.35f), TextAlign.Left, bold: false);
        var field = fieldImage.GameObject.AddComponent(new InputField { TextComponent = text, Placeholder = placeholder });
        field.ValueChanged += dialog.OnNameValueChanged;

        ScreenUi.Button(go, "BtnOK", "shell/btn_ok_disable", 0, -130, dialog.OnTapBtnOK);
        return dialog;
    }
}
