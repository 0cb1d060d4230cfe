/*
 * Each tap handler plays a sound and passes a destination template to the SubScene on the same
 * object; SubMenuScene supplies the templates and binds the handlers to the buttons.
 */
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>The sub-menu: leads to the ranking screen, to the terms and back to the menu.</summary>
public sealed class SubMenu : Component
{
    private readonly Model model = Model.Instance;

    public required Template menu;
    public required Template ranking;
    public required Template terms;

    private SubScene subScene = null!;
    private Transform canvas = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        // The tap handlers use subScene without a null check, so Start must run before the first
        // tap.
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;
    }

    public void OnTapBtnRanking()
    {
        model.PlaySe("Selection");
        subScene.GoTo(ranking);
    }

    public void OnTapBtnTerms()
    {
        model.PlaySe("Selection");
        subScene.GoTo(terms);
    }

    public void OnTapBtnBack()
    {
        model.PlaySe("Cancel");
        subScene.GoTo(menu);
    }
}
