/*
 * Checks how the HUD, the pause overlay and the result view fade and move, and when they accept or
 * refuse calls. Views builds all three in a bare scene and hands them over with the game that
 * drives them. The tests then call Show and Hide, step a counted number of 1/64 s frames, and
 * compare alpha, position and interactivity. The counts matter because a view becomes interactive
 * only after its show has ended.
 */
using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Views;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Shell;

public class GameViewsTests
{
    [Fact]
    public void Show_on_an_interactive_HUD_and_Hide_during_its_show_change_nothing()
    {
        var (game, views) = Views();
        var group = views.Main.GameObject.GetComponent<CanvasGroup>()!;
        // Half alpha is a marker: a show that ran at all would overwrite it during the next 20
        // frames.
        group.Alpha = 0.5f;
        views.Main.Show();
        game.Step(20);
        Assert.Equal(0.5f, group.Alpha);

        views.Main.Hide();
        game.Step(30); // 0.45 s
        Assert.Equal(0f, group.Alpha);
        views.Main.Show();
        game.Step(3);
        views.Main.Hide(); // refused: the show is still running
        game.Step(10);
        Assert.Equal((1f, true), (group.Alpha, views.Main.IsInteractive));
    }

    [Fact]
    public void A_show_during_a_hide_runs_beside_it_and_its_value_stays()
    {
        var (game, views) = Views();
        var group = views.Main.GameObject.GetComponent<CanvasGroup>()!;
        views.Main.Hide();
        // The hide needs 28.8 frames, so 6.8 remain when the show starts, and the seven frames
        // recorded below cover them.
        game.Step(22); // 0.34375 s into the 0.45 s hide
        views.Main.Show();
        var alphas = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            game.Step();
            alphas.Add(group.Alpha);
        }

        // Both tweens write for the hide's last frames; the show, started later, writes last.
        Assert.Equal(Enumerable.Range(1, 7).Select(ShowAlpha).ToList(), alphas);
        game.Step(5);
        Assert.Equal((1f, true), (group.Alpha, views.Main.IsInteractive));

        // The alpha the show alone would write in its nth frame: n/64 s over the fade time, capped
        // at 1, then eased. An exact match proves that the hide's values do not survive a frame.
        static float ShowAlpha(int frame) => Tolmarivent.Shell.Easing.EaseInCubic(MathF.Min(frame / 64f / MainView.showFadeTime, 1));
    }

    [Fact]
    public void The_pause_overlay_shows_at_full_alpha_and_hides_its_buttons_back_where_they_were()
    {
        var (game, views) = Views();
        var smog = views.Pause.GameObject.Find("Smog")!.GetComponent<Image>()!;
        smog.Color = new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0.5f);
        var home = views.Pause.GameObject.Find("BtnHome")!.Transform;
        var start = home.LocalPosition;
        var taps = 0;
        views.Pause.onTapBtnHome += () => taps++;

        views.Pause.Show();
        game.Step(30);
        views.Pause.OnTapBtnHome(); // during the 0.9 s show: nothing
        // 0.9 s is 57.6 frames, so the 58th write lands on the end values and the 59th frame makes
        // the overlay interactive.
        game.Step(29);
        Assert.Equal(start + new Vector3(0, 280, 0), home.LocalPosition);
        Assert.Equal(1f, smog.Color.A);
        Assert.True(views.Pause.IsInteractive);
        views.Pause.OnTapBtnHome();

        views.Pause.Hide();
        game.Step(11);
        Assert.Equal(start, home.LocalPosition);
        Assert.Equal(new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0f), smog.Color);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void The_result_buttons_rise_exactly_280_and_take_taps_only_once_shown()
    {
        var (game, views) = Views();
        var retry = views.Result.GameObject.Find("BtnRetry")!.Transform;
        var start = retry.LocalPosition;
        var taps = 0;
        views.Result.onTapBtnRetry += () => taps++;
        views.Result.Hide(); // hidden already: nothing moves
        game.Step(20);
        Assert.Equal(start, retry.LocalPosition);

        views.Result.Show();
        // After 58 frames the view still refuses taps; the 59th opens it.
        game.Step(58);
        views.Result.OnTapBtnRetry();
        Assert.Equal(0, taps);
        game.Step();
        Assert.Equal(start.Y + 280, retry.LocalPosition.Y);
        views.Result.OnTapBtnRetry();
        Assert.Equal(1, taps);
    }

    private sealed record ViewSet(MainView Main, PauseView Pause, ResultView Result);

    /// <summary>
    /// The load callback has run by the time Load returns, because the views it assigns are
    /// initialized straight after. Afterwards the HUD is interactive and the result view hidden,
    /// which the tests rely on.
    /// </summary>
    private static (TestGame, ViewSet) Views()
    {
        var game = new TestGame(loadStartup: false);
        ViewSet views = null!;
        game.Context.Scene.Load(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            views = new ViewSet(GameViewsScene.MainView(canvas), GameViewsScene.PauseView(canvas), GameViewsScene.ResultView(canvas));
        });
        views.Main.Initialize();
        views.Pause.Initialize();
        views.Result.Initialize();
        game.Step();
        return (game, views);
    }
}
