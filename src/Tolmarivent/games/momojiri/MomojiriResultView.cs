using System.Globalization;
using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Momojiri;

/// <summary>The Momojiri result panel: the run's catch count and the best, on a frame that drops 580 units into
/// place with an elastic swing.</summary>
public sealed class MomojiriResultView : Component
{
    public const float showFadeTime = 0.9f;
    public const float hideFadeTime = 0.15f;

    private const float Travel = 580;

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;
    private Transform resultFrame = null!;
    private TextLabel scoreText = null!;
    private TextLabel highScoreText = null!;

    public MomojiriResultView Initialize()
    {
        resultFrame = Transform.Find("ResultFrame")!;
        scoreText = resultFrame.Find("ScoreText")!.GameObject.GetComponent<TextLabel>()!;
        highScoreText = resultFrame.Find("HighScoreText")!.GameObject.GetComponent<TextLabel>()!;
        return this;
    }

    /// <summary>Fills the texts (the best as stored after the run end) and drops the panel a further 580 units.</summary>
    public void Show()
    {
        scoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", model.Score.Value);
        highScoreText.Text = string.Format(CultureInfo.InvariantCulture, "best {0}", masterModel.MomojiriHighScore);
        var start = resultFrame.LocalPosition;
        Tween.Run(this, showFadeTime, p => resultFrame.LocalPosition = start + new Vector3(0, -Travel * Easing.EaseOutElastic(p), 0));
    }

    /// <summary>The reverse: the panel rises 580 units in 0.15 s.</summary>
    public void Hide()
    {
        var start = resultFrame.LocalPosition;
        Tween.Run(this, hideFadeTime, p => resultFrame.LocalPosition = start + new Vector3(0, Travel * Easing.EaseInSine(p), 0));
    }
}
