using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Play;

/// <summary>The rules every game's title card shares: start leads to the game's play screen, back to the menu.</summary>
public abstract class GameTitleCard : Component
{
    protected readonly Model model = Model.Instance;
    protected SubScene subScene = null!;

    /// <summary>The menu sub-scene (designer-set).</summary>
    public required Template menu;

    /// <summary>The game's play screen.</summary>
    protected abstract Template PlayScreen { get; }

    /// <inheritdoc />
    protected override void Start() => subScene = GameObject.GetComponent<SubScene>()!;

    public void OnTapGoToMain()
    {
        model.PlaySe("Start");
        subScene.GoTo(PlayScreen);
    }

    public void OnTapBtnBack()
    {
        model.PlaySe("Cancel");
        subScene.GoTo(menu);
    }
}
