using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// The Momojiri play screen's controller: the shared play-screen rules with Momojiri's values, plus the forwarding
/// of presses to the play field, the HUD's left and right tap icons and the Momojiri result panel.
/// </summary>
public sealed class MomojiriMain : PlayScreenController
{
    /// <summary>The play-field template (designer-set).</summary>
    public required Template momojiriGame;

    public MomojiriGame? game;
    public MomojiriTutorialView momojiriTutorialView = null!;
    public MomojiriResultView momojiriResultView = null!;
    public TapIcon tapLeft = null!;
    public TapIcon tapRight = null!;

    protected override PlayScreenValues Values => PlayScreens.Momojiri;

    protected override IGameTutorialView InitializeTutorialView(Transform canvas) =>
        momojiriTutorialView = canvas.Find("MomojiriTutorialView")!.GameObject.GetComponent<MomojiriTutorialView>()!.Initialize();

    protected override void InitializeGameResultView(Transform canvas) =>
        momojiriResultView = canvas.Find("MomojiriResultView")!.GameObject.GetComponent<MomojiriResultView>()!.Initialize();

    protected override void FindOwnObjects()
    {
        tapLeft = mainView.GameObject.Find("TapLeft")!.GetComponent<TapIcon>()!;
        tapRight = mainView.GameObject.Find("TapRight")!.GetComponent<TapIcon>()!;
    }

    protected override void CreatePlayField(Transform objects)
    {
        game = Scene.Instantiate(momojiriGame, objects.GameObject).GetComponent<MomojiriGame>()!;
        game.Initialize(OnFinished);
    }

    /// <summary>A press on the HUD: steers the hands and lights the pressed side's icon (none in the central
    /// band), also when the hands already move that way, and also during the ending.</summary>
    public void OnTapDownScreen()
    {
        if (game is not { IsAlive: true }) return;
        var side = game.OnTapDownScreen();
        if (side > 0) tapRight.OnTapDown(1);
        else if (side < 0) tapLeft.OnTapDown(1);
    }

    private void OnFinished()
    {
        var field = game!.GameObject;
        EndRun(field, () => { }, momojiriResultView.Show);
    }
}
