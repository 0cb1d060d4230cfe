using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// The Hotoke play screen's controller: the shared play-screen rules with Hotoke's values, plus the day, evening and
/// night cycle of the play field and the background, the HUD's life bar with its low-life blink, the forwarding of
/// presses to the play field as flaps, and the Hotoke result panel chosen by how the run ended.
/// </summary>
public sealed class HotokeMain : PlayScreenController
{
    private const float PinchFraction = 0.2f;
    private const float TwoPi = 6.2831855f;

    /// <summary>The play-field template (designer-set).</summary>
    public required Template hotokeGame;

    public HotokeParameters parameters = null!;

    /// <summary>Seconds of playing time of the day, the evening and the night, in index order.</summary>
    public float[] colorIntervals = [];

    public BgHotokeMain bgHotokeMain = null!;
    public HotokeGame? game;
    public HotokeTutorialView hotokeTutorialView = null!;
    public HotokeResultView hotokeResultView = null!;
    public CompositeDisposable disposables = [];

    private Transform life = null!;
    private Image lifeImage = null!;
    private Color lifeImageColor;
    private bool pinch;
    private float lifeTime;

    /// <summary>Current time of day: 0 day, 1 evening, 2 night.</summary>
    public int colorIndex;

    /// <summary>Playing time spent in the current time of day.</summary>
    public float colorTime;

    protected override PlayScreenValues Values => PlayScreens.Hotoke;

    protected override void ReadTuning() => parameters = model.hotokeParameters!;

    protected override IGameTutorialView InitializeTutorialView(Transform canvas) =>
        hotokeTutorialView = canvas.Find("HotokeTutorialView")!.GameObject.GetComponent<HotokeTutorialView>()!.Initialize();

    protected override void InitializeGameResultView(Transform canvas) =>
        hotokeResultView = canvas.Find("HotokeResultView")!.GameObject.GetComponent<HotokeResultView>()!.Initialize();

    protected override void FindOwnObjects()
    {
        bgHotokeMain = objects.Find("BgHotokeMain")!.GameObject.GetComponent<BgHotokeMain>()!;
        colorIntervals = [parameters.daytimeLength, parameters.eveningLength, parameters.nightLength];
    }

    protected override void AfterStartingLife()
    {
        disposables = [];
        model.IsPlaying.Subscribe(bgHotokeMain.SetIsPlaying).AddTo(disposables).AddTo(this);

        life = mainView.Transform.Find("Life")!;
        lifeImage = life.Find("LifeImage")!.GameObject.GetComponent<Image>()!;
        lifeImageColor = lifeImage.Color;
        pinch = false;
        lifeTime = 0;
        model.Life.Subscribe(_ => UpdateLifeBar()).AddTo(disposables).AddTo(this);
        // The blink runs for the life of the screen: playing, paused, in a tutorial, ending and on the result.
        EveryUpdate().Subscribe(_ => Blink()).AddTo(disposables).AddTo(this);
    }

    protected override void BeforePlayField()
    {
        colorIndex = 0;
        bgHotokeMain.SetColorIndex(0);
        colorTime = 0;
        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ => AdvanceTimeOfDay()).AddTo(disposables).AddTo(this);
    }

    protected override void CreatePlayField(Transform objects)
    {
        game = Scene.Instantiate(hotokeGame, objects.GameObject).GetComponent<HotokeGame>()!;
        game.Initialize(OnFinished);
    }

    /// <summary>A press on the HUD: a flap, if the play field allows one.</summary>
    public void OnTapDownScreen()
    {
        if (game is { IsAlive: true }) game.OnTapDownScreen();
    }

    private void UpdateLifeBar()
    {
        var value = model.Life.Value;
        var f = value / parameters.maxLife;
        life.LocalScale = new Vector3(f, 1, 1);
        // The image's scale cancels the bar's, so it keeps its width; at zero life it goes, with no division by 0.
        lifeImage.Transform.LocalScale = new Vector3(value > 0 ? 1 / f : 0, 1, 1);
    }

    private void Blink()
    {
        var f = model.Life.Value / parameters.maxLife;
        if (f < PinchFraction)
        {
            if (!pinch)
            {
                lifeTime = 0;
                pinch = true;
            }

            lifeImage.Color = new Color(1, 1, 1, MathF.Abs(MathF.Cos(lifeTime * TwoPi * 2)) * lifeImageColor.A);
            lifeTime += DeltaTime;
        }
        else if (pinch)
        {
            pinch = false;
            lifeImage.Color = lifeImageColor;
        }
    }

    private void AdvanceTimeOfDay()
    {
        colorTime += DeltaTime;
        if (!(colorTime > colorIntervals[colorIndex])) return;
        colorTime -= colorIntervals[colorIndex];
        colorIndex = (colorIndex + 1) % 3;
        game?.SetColorIndex(colorIndex);
        bgHotokeMain.SetColorIndex(colorIndex);
    }

    private void OnFinished(int resultType)
    {
        var field = game!.GameObject;
        EndRun(field, () => game = null, () => hotokeResultView.Show(resultType));
    }
}
