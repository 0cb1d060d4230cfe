using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>The terms of use; its text lives in the scene data. Back leads to the sub-menu.</summary>
public sealed class Terms : Component
{
    private readonly Model model = Model.Instance;

    public required Template subMenu;

    private SubScene subScene = null!;
    private Transform canvas = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;
    }

    public void OnTapBtnBack()
    {
        model.PlaySe("Cancel");
        subScene.GoTo(subMenu);
    }
}
