namespace Tolmarivent.Shell.Play;

/// <summary>What differs between the play screens of the three games; the rules themselves are shared.</summary>
public sealed record PlayScreenValues
{
    public required GameId Game { get; init; }

    /// <summary>Ranking category of the score upload.</summary>
    public required string Category { get; init; }

    /// <summary>The HUD's score text.</summary>
    public required Func<int, string> HudText { get; init; }

    /// <summary><see cref="Model.Life"/> at the run start.</summary>
    public required Func<Model, float> StartingLife { get; init; }

    public required Func<MasterModel, bool> GetTutorial { get; init; }

    public required Action<MasterModel, bool> SetTutorial { get; init; }

    public required Func<MasterModel, int> GetHighScore { get; init; }

    public required Action<MasterModel, int> SetHighScore { get; init; }
}

/// <summary>The per-game values of the play screens, one row per game.</summary>
public static class PlayScreens
{
    public static readonly PlayScreenValues Takara = new()
    {
        Game = GameId.Takara,
        Category = "takara",
        HudText = ScoreText.Takara,
        StartingLife = _ => 1f,
        GetTutorial = m => m.TakaraTutorial,
        SetTutorial = (m, v) => m.TakaraTutorial = v,
        GetHighScore = m => m.TakaraHighScore,
        SetHighScore = (m, v) => m.TakaraHighScore = v,
    };

    public static readonly PlayScreenValues Hotoke = new()
    {
        Game = GameId.Hotoke,
        Category = "hotoke",
        HudText = ScoreText.Hotoke,
        StartingLife = m => m.hotokeParameters!.maxLife,
        GetTutorial = m => m.HotokeTutorial,
        SetTutorial = (m, v) => m.HotokeTutorial = v,
        GetHighScore = m => m.HotokeHighScore,
        SetHighScore = (m, v) => m.HotokeHighScore = v,
    };

    public static readonly PlayScreenValues Momojiri = new()
    {
        Game = GameId.Momojiri,
        Category = "momojiri",
        HudText = ScoreText.MomojiriHud,
        StartingLife = _ => 1f,
        GetTutorial = m => m.MomojiriTutorial,
        SetTutorial = (m, v) => m.MomojiriTutorial = v,
        GetHighScore = m => m.MomojiriHighScore,
        SetHighScore = (m, v) => m.MomojiriHighScore = v,
    };
}
