using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Shell.Play;

/// <summary>
/// The rules every game's play-screen controller shares: finding the views, the run start, the first-visit
/// tutorial, pause, play, help, the tutorial tap, home and retry, the run end with the best score, the merge of the
/// best into the game's cached ranking list and the upload. A controller sits on the play screen's root beside its
/// <see cref="SubScene"/>; every visit is a fresh controller and one run. The game fills in its own views, its play
/// field and its own steps at the places marked below.
/// </summary>
public abstract class PlayScreenController : Component
{
    protected readonly Model model = Model.Instance;
    protected readonly MasterModel masterModel = MasterModel.Instance;

    protected SubScene subScene = null!;
    protected Transform canvas = null!;
    protected Transform objects = null!;
    protected MainView mainView = null!;
    protected PauseView pauseView = null!;
    protected ResultView resultView = null!;
    protected bool isResultView;
    private IGameTutorialView tutorialView = null!;

    /// <summary>The menu sub-scene (designer-set).</summary>
    public required Template menu;

    /// <summary>This game's title card (designer-set).</summary>
    public required Template title;

    /// <summary>This game's row of per-game values.</summary>
    protected abstract PlayScreenValues Values { get; }

    /// <summary>Finds the game's tutorial view under "Canvas" and initializes it.</summary>
    protected abstract IGameTutorialView InitializeTutorialView(Transform canvas);

    /// <summary>Finds the game's result view under "Canvas" and initializes it.</summary>
    protected abstract void InitializeGameResultView(Transform canvas);

    /// <summary>Instantiates the play field under "Objects" and initializes it with the game's end callback.</summary>
    protected abstract void CreatePlayField(Transform objects);

    /// <summary>Right after "Canvas" and "Objects" are found (a game that reads its tuning here).</summary>
    protected virtual void ReadTuning()
    {
    }

    /// <summary>After the five views, before the run start.</summary>
    protected virtual void FindOwnObjects()
    {
    }

    /// <summary>The game's run-start steps between the starting life and the score label.</summary>
    protected virtual void AfterStartingLife()
    {
    }

    /// <summary>The game's run-start steps between the score label and the play field.</summary>
    protected virtual void BeforePlayField()
    {
    }

    /// <summary>After the run start, before the first-visit tutorial.</summary>
    protected virtual void AfterGameStart()
    {
    }

    /// <inheritdoc />
    protected override void Start()
    {
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;
        objects = Transform.Find("Objects")!;
        ReadTuning();

        mainView = canvas.Find("MainView")!.GameObject.GetComponent<MainView>()!.Initialize();
        pauseView = canvas.Find("PauseView")!.GameObject.GetComponent<PauseView>()!.Initialize();
        tutorialView = InitializeTutorialView(canvas);
        InitializeGameResultView(canvas);
        resultView = canvas.Find("ResultView")!.GameObject.GetComponent<ResultView>()!.Initialize();
        FindOwnObjects();

        GameStart();
        AfterGameStart();

        if (!Values.GetTutorial(masterModel))
        {
            model.IsPlaying.Value = false;
            mainView.Hide();
            tutorialView.Show();
            // Flagged when first shown, so leaving with the overlay open does not bring it back.
            Values.SetTutorial(masterModel, true);
            masterModel.Save();
        }
    }

    private void GameStart()
    {
        isResultView = false;
        model.Initialize();
        model.IsPlaying.Value = true;
        model.Life.Value = Values.StartingLife(model);
        AfterStartingLife();

        var scoreText = mainView.GameObject.Find("ScoreText")!.GetComponent<TextLabel>()!;
        var hudText = Values.HudText;
        model.Score.Subscribe(score => scoreText.Text = hudText(score)).AddTo(this);
        BeforePlayField();

        CreatePlayField(objects);
    }

    public void OnTapBtnPause()
    {
        if (model.IsAnimation.Value) return;
        model.PlaySe("Selection");
        model.IsPlaying.Value = false;
        mainView.Hide();
        pauseView.Show();
    }

    public void OnTapBtnPlay()
    {
        model.PlaySe("Selection");
        model.IsPlaying.Value = true;
        mainView.Show();
        pauseView.Hide();
    }

    public void OnTapBtnHelp()
    {
        model.PlaySe("Selection");
        tutorialView.Show();
        pauseView.Hide();
    }

    public void OnTapTutorialScreen()
    {
        model.PlaySe("Selection");
        model.IsPlaying.Value = true;
        mainView.Show();
        tutorialView.Hide();
    }

    public void OnTapBtnHome()
    {
        model.PlaySe("Cancel");
        if (isResultView) model.SaveAndGoTo(subScene, menu);
        else subScene.GoTo(menu);
    }

    public void OnTapBtnRetry()
    {
        model.PlaySe("Start");
        if (isResultView) model.SaveAndGoTo(subScene, title);
        else subScene.GoTo(menu);
    }

    /// <summary>
    /// The run end, from the play field's end callback: the field is destroyed (the game clears its own reference
    /// in <paramref name="forgetPlayField"/>), the best and the ranking are updated, the HUD gives way to the result
    /// buttons and the game's result view (<paramref name="showGameResult"/>).
    /// </summary>
    protected void EndRun(GameObject playField, Action forgetPlayField, Action showGameResult)
    {
        isResultView = true;
        Scene.Destroy(playField);
        forgetPlayField();
        model.PlaySe("GameOver");
        model.IsPlaying.Value = false;
        UpdateScore();
        mainView.Hide();
        resultView.Show();
        showGameResult();
    }

    /// <summary>Stores a new best, merges the best into the game's cached ranking list and uploads it.</summary>
    protected void UpdateScore()
    {
        if (model.Score.Value > Values.GetHighScore(masterModel))
        {
            Values.SetHighScore(masterModel, model.Score.Value);
            masterModel.Save();
        }

        var best = Values.GetHighScore(masterModel);
        var list = masterModel.GetRankingData(Values.Game);
        if (list.Count >= model.rankingNumber && best < list.Min(row => row.score)) return;

        var userId = masterModel.UserId;
        var rankingName = masterModel.RankingName;
        var own = list.FindIndex(row => string.Equals(row.playerId, userId, StringComparison.Ordinal));
        if (own >= 0)
        {
            if (list[own].score >= best && string.Equals(list[own].player, rankingName, StringComparison.Ordinal)) return;
            list.RemoveAt(own);
        }

        list.Add(new RankingData(best, rankingName, userId));
        // OrderByDescending is stable: the new row goes after older rows of the same score.
        masterModel.SetRankingData(Values.Game, list.OrderByDescending(row => row.score).Take(model.rankingNumber).ToList());
        masterModel.Save();

        // Owned by this screen: the task ends with it, and a late answer finds nobody waiting.
        StartTask(model.PutRanking(Values.Category, best, null));
    }
}
