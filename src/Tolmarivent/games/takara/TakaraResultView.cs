using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Takara;

/// <summary>The Takara result panel: the run's score and the best, on a frame that drops 750 units into place.</summary>
public sealed class TakaraResultView : Component
{
    public const float showFadeTime = 0.9f;
    public const float hideFadeTime = 0.15f;

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;
    private Transform resultFrame = null!;
    private TextLabel scoreText = null!;
    private TextLabel highScoreText = null!;

    public TakaraResultView Initialize()
    {
        resultFrame = Transform.Find("ResultFrame")!;
        scoreText = resultFrame.Find("ScoreText")!.GameObject.GetComponent<TextLabel>()!;
        highScoreText = resultFrame.Find("HighScoreText")!.GameObject.GetComponent<TextLabel>()!;
        return this;
    }

    /// <summary>Fills the texts and drops the panel: 750 units with an accelerating ease in the first half, then rest.</summary>
    public void Show()
    {
        scoreText.Text = $"スコア    {model.Score.Value}g";
        highScoreText.Text = $"ベスト    {masterModel.TakaraHighScore}g";
        var start = resultFrame.LocalPosition;
        // p is elapsed ÷ 0.9, so p × 2 reaches 1 halfway: the fall takes 0.45 s, the rest the other 0.45 s.
        Tween.Run(this, showFadeTime,
            p => resultFrame.LocalPosition = start + new Vector3(0, -750 * Easing.EaseInQuad(MathF.Min(p * 2, 1)), 0));
    }

    /// <summary>The reverse: the panel rises 750 units in 0.15 s.</summary>
    public void Hide()
    {
        var start = resultFrame.LocalPosition;
        Tween.Run(this, hideFadeTime, p => resultFrame.LocalPosition = start + new Vector3(0, 750 * Easing.EaseInSine(p), 0));
    }
}
