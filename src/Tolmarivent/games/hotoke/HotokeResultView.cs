using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// The Hotoke result panel: the fell or the rose panel, the run's distance and the best. The texts and the fall
/// panel drop 580 units with an elastic overshoot while the rise panel slides in from the lower left.
/// </summary>
public sealed class HotokeResultView : Component
{
    public const float showFadeTime = 0.9f;
    public const float hideFadeTime = 0.15f;

    private const float Drop = 580;
    private const float AwayX = 5000;

    /// <summary>The entrance places of the two panels in the layout, from which both come to rest at (0, 70), above
    /// the result buttons.</summary>
    public static readonly Vector3 Result0Entrance = new(0, 70 + Drop, 0);
    public static readonly Vector3 Result1Entrance = new(-820, 70 - 260, 0);

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;
    private Transform result0 = null!;
    private Transform result1 = null!;
    private Transform score = null!;
    private TextLabel scoreText = null!;
    private TextLabel highScoreText = null!;

    public HotokeResultView Initialize()
    {
        result0 = Transform.Find("Result0")!;
        result1 = Transform.Find("Result1")!;
        score = Transform.Find("Score")!;
        scoreText = score.Find("ScoreText")!.GameObject.GetComponent<TextLabel>()!;
        highScoreText = score.Find("HighScoreText")!.GameObject.GetComponent<TextLabel>()!;
        return this;
    }

    /// <summary>Shows the result of the ended run: 0 after a fall, 1 after a rise.</summary>
    public void Show(int resultType)
    {
        // The panels wait in their entrance places, which reach into the view, so the view is shown only now.
        GameObject.SetActive(true);
        (resultType == 0 ? result1 : result0).Translate(new Vector3(AwayX, 0, 0));
        scoreText.Text = "移動距離：" + ScoreText.Hotoke(model.Score.Value);
        highScoreText.Text = "ベスト：" + ScoreText.Hotoke(masterModel.HotokeHighScore);
        var (ps, p0, p1) = (score.LocalPosition, result0.LocalPosition, result1.LocalPosition);
        Tween.Run(this, showFadeTime, k =>
        {
            var e = Easing.EaseOutElastic(k);
            var c = Easing.EaseOutCirc(k);
            score.LocalPosition = ps + new Vector3(0, -Drop * e, 0);
            result0.LocalPosition = p0 + new Vector3(0, -Drop * e, 0);
            result1.LocalPosition = p1 + new Vector3(820 * c, 260 * c, 0);
        });
    }

    /// <summary>The reverse movement, ending with both panels back in their entrance places; the play screen does
    /// not use it.</summary>
    public void Hide()
    {
        var (ps, p0, p1) = (score.LocalPosition, result0.LocalPosition, result1.LocalPosition);
        Tween.Run(this, hideFadeTime, k =>
        {
            var a = Easing.EaseInSine(k);
            score.LocalPosition = ps + new Vector3(0, Drop * a, 0);
            result0.LocalPosition = p0 + new Vector3(0, -Drop * a, 0);
            result1.LocalPosition = p1 + new Vector3(0, -Drop * a, 0);
        }, () =>
        {
            result0.LocalPosition = Result0Entrance;
            result1.LocalPosition = Result1Entrance;
        });
    }
}
