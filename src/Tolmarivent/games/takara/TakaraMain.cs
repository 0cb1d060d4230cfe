using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// The Takara play screen's controller: the shared play-screen rules with Takara's values, plus the two-tile
/// ground that scrolls at the play field's speed, the forwarding of presses and releases to the play field, the
/// HUD's up and down tap icons and the Takara result panel.
/// </summary>
public sealed class TakaraMain : PlayScreenController
{
    private const float TileWrap = -1334;
    private const float TileJump = 2668;

    /// <summary>The play-field template (designer-set).</summary>
    public required Template takaraGame;

    public TakaraGame? game;
    public TakaraTutorialView takaraTutorialView = null!;
    public TakaraResultView takaraResultView = null!;
    public TapIcon tapLeft = null!;
    public TapIcon tapRight = null!;

    /// <summary>The side of the press being held: −1 up, +1 down, 0 none.</summary>
    public int tappedNum;

    protected override PlayScreenValues Values => PlayScreens.Takara;

    protected override IGameTutorialView InitializeTutorialView(Transform canvas) =>
        takaraTutorialView = canvas.Find("TakaraTutorialView")!.GameObject.GetComponent<TakaraTutorialView>()!.Initialize();

    protected override void InitializeGameResultView(Transform canvas) =>
        takaraResultView = canvas.Find("TakaraResultView")!.GameObject.GetComponent<TakaraResultView>()!.Initialize();

    protected override void FindOwnObjects()
    {
        tapLeft = mainView.GameObject.Find("TapUp")!.GetComponent<TapIcon>()!;
        tapRight = mainView.GameObject.Find("TapDown")!.GetComponent<TapIcon>()!;
    }

    protected override void CreatePlayField(Transform objects)
    {
        game = Scene.Instantiate(takaraGame, objects.GameObject).GetComponent<TakaraGame>()!;
        game.Initialize(OnFinished);
    }

    protected override void AfterGameStart()
    {
        var ground = objects.Find("BgTakaraMain")!;
        var bg0 = ground.Find("Bg0")!;
        var bg1 = ground.Find("Bg1")!;
        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ =>
        {
            if (bg0.LocalPosition.X <= TileWrap) bg0.SetLocalX(bg0.LocalPosition.X + TileJump);
            else if (bg1.LocalPosition.X <= TileWrap) bg1.SetLocalX(bg1.LocalPosition.X + TileJump);
            var dx = -model.BgVelocity.Value * DeltaTime;
            bg0.SetLocalX(bg0.LocalPosition.X + dx);
            bg1.SetLocalX(bg1.LocalPosition.X + dx);
        }).AddTo(this);
    }

    public void OnTapDownScreen()
    {
        if (game is not { IsAlive: true }) return;
        var side = game.OnTapDownScreen();
        if (side == 0) return;
        // The side held before fades first, so a press on the other side moves the light across.
        if (tappedNum != 0) Icon(tappedNum).OnTapUp();
        tappedNum = side;
        Icon(side).OnTapDown();
    }

    public void OnTapUpScreen()
    {
        if (game is not { IsAlive: true }) return;
        game.OnTapUpScreen();
        if (tappedNum != 0) Icon(tappedNum).OnTapUp();
        tappedNum = 0;
    }

    private TapIcon Icon(int side) => side <= 0 ? tapLeft : tapRight;

    private void OnFinished()
    {
        var field = game!.GameObject;
        EndRun(field, () => game = null, takaraResultView.Show);
    }
}
