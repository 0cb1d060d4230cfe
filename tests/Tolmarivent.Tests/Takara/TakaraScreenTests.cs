/*
 * Checks the screen around the play field: tutorial, pause, help, result buttons and held presses.
 * Most steps tap objects by path through the host, so a view that is covered or still fading
 * refuses them as it would for a player; a few call the controller's handlers directly. Fades take
 * several frames, which is why taps are separated by steps. The last two tests watch the
 * tutorial's own demonstration figure, which is separate from the player of the run.
 */
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Tests.Takara;

public class TakaraScreenTests
{
    /// <summary>
    /// Taps need the full path from the scene's root, while the screen's Find starts at the screen
    /// itself.
    /// </summary>
    private const string Canvas = "SubSceneRoot/TakaraMain/Canvas";

    [Fact]
    public void The_first_visit_shows_the_tutorial_once_and_flushes_its_flag_at_once()
    {
        var store = new MemoryKeyValueStore();
        var screen = new TakaraScreen(tutorialSeen: false, store: store);
        Assert.Equal(1, store.Flushed["TakaraTutorial"]);
        Assert.False(screen.Model.IsPlaying.Value);

        screen.Step(30);
        Assert.Equal(0f, screen.Model.Time.CurrentValue); // not one frame of play before the tutorial
        Assert.Equal(0, screen.Count("GoldRoot"));
        Assert.True(Tutorial(screen).IsInteractive);
        Assert.False(screen.Find("Canvas/MainView").GetComponent<MainView>()!.IsInteractive);

        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause"); // the overlay lies over it and takes the tap
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        // The single sound belongs to the tap that closed the tutorial; the pause button under it
        // stayed silent.
        Assert.Equal(1, screen.TimesPlayed("Selection"));

        // The second screen shares the store, so the flushed flag outweighs the constructor
        // argument and play starts at once.
        var again = new TakaraScreen(tutorialSeen: false, store: store);
        Assert.True(again.Model.IsPlaying.Value);
        again.Step(30);
        Assert.False(Tutorial(again).IsInteractive);
    }

    [Fact]
    public void Pause_help_and_a_tutorial_tap_go_straight_back_to_play()
    {
        var screen = new TakaraScreen();
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause");
        screen.Step();
        Assert.False(screen.Model.IsPlaying.Value);
        var time = screen.Model.Time.CurrentValue;

        screen.Game.Host.StepSeconds(1); // the overlay's 0.9 s show
        screen.Game.Host.TapObject(Canvas + "/PauseView/BtnHelp");
        screen.Step(12);
        Assert.True(Tutorial(screen).IsInteractive);
        Assert.False(screen.Model.IsPlaying.Value);
        // The clock stands still through both the pause and the help.
        Assert.Equal(time, screen.Model.Time.CurrentValue);

        screen.Game.Host.TapObject(Canvas + "/TakaraTutorialView/Panel");
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause"); // the HUD is still fading in
        // The early tap is ignored and not kept for later; after these frames the button answers
        // again.
        screen.Step(11);
        Assert.True(screen.Model.IsPlaying.Value);
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause");
        screen.Step();
        Assert.False(screen.Model.IsPlaying.Value);
        // Pause, help, closing the tutorial and the second pause; the ignored tap adds none.
        Assert.Equal(4, screen.TimesPlayed("Selection"));
    }

    [Fact]
    public void Home_from_the_pause_switches_without_a_flush_and_from_the_result_flushes_first()
    {
        var paused = new TakaraScreen();
        paused.Main.OnTapBtnPause();
        paused.Game.Host.StepSeconds(1);
        // Taken once the pause is up, so the later comparison covers the way home alone.
        var saves = paused.Store.SaveCount;
        paused.Game.Host.TapObject(Canvas + "/PauseView/BtnHome");
        paused.Game.Host.StepSeconds(0.5f);
        Assert.Equal(saves, paused.Store.SaveCount);
        Assert.Equal(1, paused.TimesPlayed("Cancel"));
        Assert.NotNull(paused.Game.Host.Scene.Find("SubSceneRoot/Menu"));
        Assert.True(paused.Root.IsRemoved);

        var ended = new TakaraScreen();
        ended.EndRun();
        ended.Game.Host.StepSeconds(1);
        // Taken again after the run has ended, because the end of a run may save the score and
        // list itself.
        saves = ended.Store.SaveCount;
        ended.Game.Host.TapObject(Canvas + "/ResultView/BtnRetry");
        ended.Step();
        // The save happens in the frame of the tap, before the half second in which the scene is
        // switched.
        Assert.Equal(saves + 1, ended.Store.SaveCount);
        ended.Game.Host.StepSeconds(0.5f);
        Assert.Equal(1, ended.TimesPlayed("Start"));
        Assert.NotNull(ended.Game.Host.Scene.Find("SubSceneRoot/TakaraTitle")); // a new run begins from the title card
    }

    [Fact]
    public void A_release_after_the_HUD_stopped_taking_input_still_stops_the_player()
    {
        var screen = new TakaraScreen();
        screen.Press(400);
        screen.Step();
        Assert.Equal(-500f, screen.Player.velocityY);

        screen.Main.OnTapBtnPause(); // a second finger on the pause button while the first still holds
        screen.Release(400);
        screen.Step();
        Assert.Equal((0f, 0, 0f), (screen.Player.velocityY, screen.Main.tappedNum, screen.Player.Transform.LocalRotation));
        // A negative step means the pressed icon has begun to fade back.
        Assert.True(screen.Main.tapRight.difAlpha < 0);

        screen.Main.OnTapBtnPlay();
        var y = screen.Player.Transform.LocalPosition.Y;
        screen.Step(20);
        // Resuming must not bring back the speed of the released press, so the height stays put
        // for 20 frames.
        Assert.Equal(y, screen.Player.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_demo_climbs_to_180_rests_a_second_then_descends_and_never_touches_the_run()
    {
        var screen = new TakaraScreen(tutorialSeen: false);
        var figure = Tutorial(screen).GameObject.Find("Player")!.GetComponent<TakaraPlayer>()!;
        screen.Game.Host.StepUntil(() => Tutorial(screen).IsInteractive, 20);
        Assert.Equal(500f, figure.velocityY);

        screen.Game.Host.StepUntil(() => figure.velocityY == 0, 60);
        Assert.Equal(180f, figure.Transform.LocalPosition.Y);
        // With the two frames below this brackets one second, which is 64 frames of 1/64 s.
        screen.Step(63);
        Assert.Equal(0f, figure.velocityY);
        screen.Step(2);
        Assert.Equal(-500f, figure.velocityY);
        Assert.False(screen.Model.IsPlaying.Value);
        Assert.Equal(0, screen.Model.Score.Value);
        // The figure shares its component type with the run's player, which must stay at its
        // starting height.
        Assert.Equal(0f, screen.Field.player.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Touch_marks_cut_off_by_the_fade_out_do_not_grow_from_one_showing_to_the_next()
    {
        var screen = new TakaraScreen(tutorialSeen: false);
        var tutorial = Tutorial(screen);
        var figure = tutorial.GameObject.Find("Player")!.GetComponent<TakaraPlayer>()!;
        var marks = new[] { tutorial.GameObject.Find("PointU")!.Transform, tutorial.GameObject.Find("PointD")!.Transform };
        // The size at rest, read before any hint has played, is the yardstick for all six
        // showings.
        var rest = marks[0].LocalScale.X;
        var largest = 0f;
        var cutOff = 0;

        for (var showing = 0; showing < 6; showing++)
        {
            if (showing > 0) tutorial.Show();
            // The figure covers about 7.8 units a frame, so 160 left is about 20 frames and the
            // 60-unit window cannot be stepped over. The speed test skips the rests, where the
            // distance left means nothing.
            screen.Game.Host.StepUntil(() => tutorial.IsInteractive, 20);
            // Hide about 20 frames before the stroke ends, so the 0.45 s fade-out ends in the middle of its hint.
            screen.Game.Host.StepUntil(() => figure.velocityY != 0 && StrokeLeft(figure) is > 100 and <= 160, 200);
            tutorial.Hide();
            // Forty frames outlast the fade-out of about 29, so the marks are read after it has
            // ended.
            for (var i = 0; i < 40; i++)
            {
                screen.Step();
                largest = MathF.Max(largest, MathF.Max(marks[0].LocalScale.X, marks[1].LocalScale.X));
            }

            // A mark still more than 5% above its resting size shows that the hint was stopped
            // midway.
            if (marks.Any(m => m.LocalScale.X > rest * 1.05f)) cutOff++;
        }

        // Without enough interrupted hints the size limit below would hold without having tested
        // anything.
        Assert.True(cutOff >= 3, $"only {cutOff} hints were cut off");
        // Growth carried over from one showing to the next would multiply and pass twice the
        // resting size.
        Assert.True(largest <= 2 * rest, $"a touch mark grew to {largest / rest} times its size");
    }

    /// <summary>
    /// Strokes run between -80 and 180: a figure descending at 60 has 140 left. A speed of zero
    /// would be taken for a descent, so callers rule it out first.
    /// </summary>
    private static float StrokeLeft(TakaraPlayer figure)
    {
        var y = figure.Transform.LocalPosition.Y;
        return figure.velocityY > 0 ? 180 - y : y + 80;
    }

    private static TakaraTutorialView Tutorial(TakaraScreen screen) =>
        screen.Find("Canvas/TakaraTutorialView").GetComponent<TakaraTutorialView>()!;
}
