/*
 * Drives Momojiri's play screen through tutorial, pause, help, home, result and retry, frame by
 * frame. Most tests build a MomojiriScreen, which skips the title, and then alternate steps with
 * taps or direct calls to the handlers. The last one comes in through the title card with
 * ScreenDriver instead. Frame counts matter throughout: the tutorial's demo is timed from the end
 * of its fade-in, so tests first step until the view is interactive and count from there.
 */
using System.Numerics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Views;
using Tolmarivent.Tests.Screens;

namespace Tolmarivent.Tests.Momojiri;

public class MomojiriScreenTests
{
    /// <summary>
    /// Taps by object take this full path from the scene root, whereas screen.Find takes paths that
    /// begin at the screen's own Canvas.
    /// </summary>
    private const string Canvas = MomojiriScreen.Canvas;

    [Fact]
    public void The_first_visit_opens_the_tutorial_which_a_tap_after_its_fade_in_closes()
    {
        var store = new MemoryKeyValueStore();
        var screen = new MomojiriScreen(tutorialSeen: false, store: store);
        // The tutorial counts as seen as soon as it is shown: the mark is already flushed before
        // any tap closes it.
        Assert.Equal(1, store.Flushed["MomojiriTutorial"]);
        Assert.False(screen.Model.IsPlaying.Value);
        Assert.False(screen.Find("Canvas/MainView").GetComponent<MainView>()!.IsInteractive);

        screen.Game.Host.TapObject(Canvas + "/MomojiriTutorialView/Panel"); // still fading in
        screen.Step();
        Assert.False(screen.Model.IsPlaying.Value);
        screen.Step(30);
        // The 30 frames finish the fade-in and also show that an open tutorial holds the run: no
        // time passes and no item appears.
        Assert.Equal(0f, screen.Model.Time.CurrentValue);
        Assert.Empty(screen.Items);

        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause"); // the overlay lies over it and takes the tap
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        Assert.Equal(1, screen.TimesPlayed("Selection"));

        // The same store carries the seen mark over, so this second visit plays at once although
        // it also asks for an unseen tutorial.
        var again = new MomojiriScreen(tutorialSeen: false, store: store);
        Assert.True(again.Model.IsPlaying.Value);
        again.Step(30);
        Assert.False(again.Tutorial.IsInteractive);
    }

    [Fact]
    public void The_demo_presses_left_then_right_every_2_s_after_the_fade_in_and_never_touches_the_run()
    {
        var screen = new MomojiriScreen(tutorialSeen: false);
        var tutorial = screen.Tutorial;
        var demo = tutorial.Hands;
        var tapLeft = Icon(screen, "MomojiriTutorialView/TapLeft");
        var tapRight = Icon(screen, "MomojiriTutorialView/TapRight");
        // Frame 0 of the counts below is the frame in which the view turns interactive.
        screen.Game.Host.StepUntil(() => tutorial.IsInteractive, 20);
        Assert.True(demo.velocityX!.Value > 0);

        // The first press comes 128 frames after the fade-in: a left one, while the hands move right.
        screen.Step(127);
        Assert.True(demo.accelerationX!.Value >= 0);
        screen.Step();
        Assert.Equal(-1200f, demo.accelerationX!.Value);
        screen.Step(); // the indicator flashes on its next step
        Assert.Equal((1f, 0.38039216f), (tapLeft.icon.Color.A, tapRight.icon.Color.A));
        Assert.Equal(1f, Image(screen, "TapIconL").Color.A);
        Assert.Equal((0f, 0f), (Image(screen, "TapIconR").Color.A, Image(screen, "PointR").Color.A));
        screen.Step(10);
        Assert.True(Image(screen, "PointL").Transform.LocalScale.X > 1.2f);

        // 1 + 10 + 117 frames make 128 since the left press, which is 2 s at 64 frames a second,
        // so the right press falls on the last of them.
        screen.Step(117);
        Assert.True(demo.accelerationX!.Value > 0);
        screen.Step();
        Assert.Equal(1f, tapRight.icon.Color.A);
        Assert.Equal(1f, Image(screen, "TapIconR").Color.A);
        // The left mark must be back at scale 1 and its icon hidden by the time the right hint
        // starts.
        Assert.Equal((0f, 1f), (Image(screen, "TapIconL").Color.A, Image(screen, "PointL").Transform.LocalScale.X));

        float left = 0, right = 0;
        // 20 s of demo cover about ten presses, enough for the hands to reach both ends of their
        // swing.
        for (var i = 0; i < 64 * 20; i++)
        {
            screen.Step();
            left = MathF.Min(left, demo.Transform.LocalPosition.X);
            right = MathF.Max(right, demo.Transform.LocalPosition.X);
        }

        Assert.InRange(left, -400f, -100f);
        Assert.InRange(right, 150f, 250f);
        Assert.False(screen.Model.IsPlaying.Value);
        // The demo has hands of its own; those of the real play field have not left 0 and the
        // run's clock has not started.
        Assert.Equal((0f, 0f), (screen.Model.Time.CurrentValue, screen.HandsX));
    }

    [Fact]
    public void Help_after_a_hide_cut_off_a_hint_starts_the_demo_afresh_with_marks_at_their_size()
    {
        var screen = new MomojiriScreen(tutorialSeen: false);
        var tutorial = screen.Tutorial;
        var marks = new[] { Image(screen, "PointR").Transform, Image(screen, "PointL").Transform };
        // Taken before any hint has run, so it is the undisturbed size that later showings are
        // compared with.
        var rest = marks[0].LocalScale;
        // Three showings are each closed in the middle of a hint, so that a size wrongly carried
        // over from one to the next would add up and show at the end.
        for (var showing = 0; showing < 3; showing++)
        {
            if (showing > 0)
            {
                screen.Main.OnTapBtnPause();
                screen.Game.Host.StepSeconds(1);
                screen.Main.OnTapBtnHelp();
                // Checked without a step in between: opening help itself puts the demo hands back
                // to their start, at rest.
                Assert.Equal((-240f, 0f), (tutorial.Hands.Transform.LocalPosition.X, tutorial.Hands.velocityX!.Value));
            }

            screen.Game.Host.StepUntil(() => tutorial.IsInteractive, 20);
            // Closed 20 frames before the first press: the press still comes during the 30-frame fade-out, which
            // ends 10 frames into its hint.
            screen.Step(108);
            screen.Main.OnTapTutorialScreen();
            screen.Game.Host.StepSeconds(1);
            // Proves the setup: a mark still enlarged a second after closing means that the hide
            // stopped its hint half way. Without this the final check could pass with nothing to
            // restore.
            Assert.True(marks.Any(m => m.LocalScale.X > rest.X * 1.05f), "the hint was not cut off");
        }

        screen.Main.OnTapBtnPause();
        screen.Game.Host.StepSeconds(1);
        screen.Main.OnTapBtnHelp();
        screen.Game.Host.StepUntil(() => tutorial.IsInteractive, 20);
        Assert.All(new[] { "TapIconR", "TapIconL", "PointR", "PointL" }, name => Assert.Equal(0f, Image(screen, name).Color.A));
        // 128 frames to the first press and one more for the hint's first step. That press is a
        // left one, so PointL, marks[1], is the mark to look at.
        screen.Step(129);
        Assert.Equal(rest, marks[1].LocalScale); // the hint's first frame shows the mark at its own size, not a leftover
        Assert.True(tutorial.Hands.accelerationX!.Value < 0);
    }

    [Fact]
    public void Pause_help_and_the_tutorial_tap_go_straight_back_to_play_and_home_leaves_without_a_flush()
    {
        var screen = new MomojiriScreen();
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause");
        screen.Step();
        Assert.False(screen.Model.IsPlaying.Value);
        // Read while paused; the same value after the wait and the opening of help shows that
        // neither lets the clock run.
        var time = screen.Model.Time.CurrentValue;

        screen.Game.Host.StepSeconds(1);
        screen.Game.Host.TapObject(Canvas + "/PauseView/BtnHelp");
        screen.Step(12);
        Assert.True(screen.Tutorial.IsInteractive);
        Assert.Equal(time, screen.Model.Time.CurrentValue);
        screen.Game.Host.TapObject(Canvas + "/MomojiriTutorialView/Panel");
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        // One each for the pause button, the help button and the tap that closes the tutorial.
        Assert.Equal(3, screen.TimesPlayed("Selection"));

        screen.Step(12);
        screen.Main.OnTapBtnPause();
        screen.Game.Host.StepSeconds(1);
        // Counted only after the pause has settled, so the comparison below covers nothing but
        // leaving by the home button.
        var saves = screen.Store.SaveCount;
        screen.Game.Host.TapObject(Canvas + "/PauseView/BtnHome");
        screen.Game.Host.StepSeconds(0.5f);
        Assert.Equal(saves, screen.Store.SaveCount);
        Assert.Equal(1, screen.TimesPlayed("Cancel"));
        Assert.NotNull(screen.Game.Host.Scene.Find("SubSceneRoot/Menu"));
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void The_title_card_starts_the_play_screen_and_retry_on_the_result_comes_back_to_it()
    {
        var game = ScreenDriver.AtTitle("Tama");
        var title = ScreenDriver.Open(game, MomojiriTitleScene.Template);
        Assert.Equal(["MomojiriTitle"], ScreenDriver.MusicPlaying(game));
        // Drops the sounds made on the way here, so that the first one played afterwards belongs
        // to the tap on the title.
        game.Host.Audio.Clear();
        ScreenDriver.Tap(game, "Canvas/TapArea");
        Assert.Equal("Start", game.Played.First());
        var main = ScreenDriver.WaitFor(game, "MomojiriMain");
        Assert.Equal(["MomojiriMain"], ScreenDriver.MusicPlaying(game));
        Assert.True(title.IsRemoved);

        // The tutorial opens here too and would hold the run, so it is closed through its handler
        // before the field is used.
        main.Find("Canvas/MomojiriTutorialView")!.GetComponent<MomojiriTutorialView>()!.OnTapDownScreen(new PointerEvent(Vector2.Zero, Vector2.Zero));
        var field = main.GetComponent<MomojiriMain>()!.game!;
        game.Host.StepSeconds(0.2f);
        // Reports a drop straight to the field, which ends the run without waiting for an item to
        // fall; the 1.5 s after it bring up the result.
        field.OnDropped(false);
        game.Host.StepSeconds(1.5f);
        // Read once the result is up, so that the one extra save is the retry button's and not the
        // run's end.
        var saves = game.Store.SaveCount;
        ScreenDriver.Tap(game, "Canvas/ResultView/BtnRetry");
        Assert.Equal(saves + 1, game.Store.SaveCount);
        ScreenDriver.WaitFor(game, "MomojiriTitle");
        Assert.Empty(game.Errors);
    }

    private static TapIcon Icon(MomojiriScreen screen, string path) => screen.Find("Canvas/" + path).GetComponent<TapIcon>()!;

    /// <summary>
    /// Looks only below the tutorial view, and a wrong name fails the test there instead of passing
    /// unnoticed.
    /// </summary>
    private static Image Image(MomojiriScreen screen, string name) =>
        screen.Find("Canvas/MomojiriTutorialView/" + name).GetComponent<Image>()!;
}
