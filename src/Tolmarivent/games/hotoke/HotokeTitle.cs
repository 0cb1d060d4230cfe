using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Hotoke's title card. The game is not playable yet: the card only leads back to the menu.</summary>
public sealed class HotokeTitle : Component
{
    private readonly Model model = Model.Instance;

    public required Template menu;

    private SubScene subScene = null!;

    /// <inheritdoc />
    protected override void Start() => subScene = GameObject.GetComponent<SubScene>()!;

    public void OnTapBtnBack()
    {
        model.PlaySe("Cancel");
        subScene.GoTo(menu);
    }
}
