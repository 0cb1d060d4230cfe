/*
 * Runs the Hotoke screen through a HotokeScreen harness and checks what a player meets: the life
 * bar, the tutorial, pausing, the ending by a fall and the result view. Each test builds its own
 * screen, drives it by writing model values, moving the player or tapping objects by path, then
 * steps frames and reads transforms, colours, sounds and the store. Frames run at 64 a second, so
 * frame counts stand for times. Fades and slides must be stepped through before a view takes taps
 * or a position is final.
 */
using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Views;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Hotoke;

public class HotokeScreenTests
{
    private const string Canvas = "SubSceneRoot/HotokeMain/Canvas";

    [Fact]
    public void The_life_bar_shrinks_while_its_heart_keeps_its_size_and_blinks_below_a_fifth()
    {
        // With both damage values at zero, life moves only when the test writes it, so the scales
        // and the blink threshold below can be checked exactly.
        var screen = new HotokeScreen(hover: true, tune: p => (p.initialDamage, p.finalDamage) = (0, 0));
        var life = screen.Find("Canvas/MainView/Life").Transform;
        var heart = screen.Find("Canvas/MainView/Life/LifeImage").GetComponent<Image>()!;
        var own = heart.Color;
        Assert.Equal((Vector3.One, Vector3.One), (life.LocalScale, heart.Transform.LocalScale));

        // Full life is 40 here, so 10 scales the bar to 10 / 40 = 0.25. The heart is a child of
        // the bar and must carry the inverse, 1 / 0.25 = 4, to keep its size on screen.
        screen.Model.Life.Value = 10;
        Assert.Equal((0.25f, 4f), (life.LocalScale.X, heart.Transform.LocalScale.X));
        screen.Model.Life.Value = 8; // exactly a fifth: no blink
        screen.Step(10);
        Assert.Equal(own, heart.Color);

        screen.Model.Life.Value = 7.9f;
        screen.Step();
        Assert.Equal(new Color(1, 1, 1, own.A), heart.Color); // a blink starts at full alpha
        screen.Main.OnTapBtnPause();
        // Sixteen frames are a quarter of a second, and within them the alpha must come near both
        // ends. The run is paused by now, so a blink tied to play time would fail here.
        var alphas = Enumerable.Range(0, 16).Select(_ =>
        {
            screen.Step();
            return heart.Color.A;
        }).ToList();
        Assert.True(alphas.Min() < 0.1f && alphas.Max() > 0.9f, "the heart does not pulse while paused");

        screen.Model.Life.Value = 9;
        screen.Step();
        Assert.Equal(own, heart.Color);
        screen.Model.Life.Value = 1;
        screen.Step();
        Assert.Equal(own.A, heart.Color.A);

        // The inverse of a zero scale would be infinite, so an empty bar must give the heart a
        // scale of 0 instead.
        screen.Model.Life.Value = 0;
        Assert.Equal((0f, 0f), (life.LocalScale.X, heart.Transform.LocalScale.X));
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void The_first_visit_shows_the_tutorial_whose_demo_flaps_below_the_centre_line_and_leaves_the_run_alone()
    {
        var store = new MemoryKeyValueStore();
        var screen = new HotokeScreen(tutorialSeen: false, store: store);
        // The flag is flushed while the tutorial is still open, so it does not depend on the
        // player closing the view.
        Assert.Equal(1, store.Flushed["HotokeTutorial"]);
        Assert.False(screen.Model.IsPlaying.Value);
        var demo = screen.Tutorial.GameObject.Find("Player")!.GetComponent<HotokePlayer>()!;
        Assert.True(demo.isTutorial);

        screen.Game.Host.TapObject(Canvas + "/HotokeTutorialView/Panel"); // during the fade-in: not taken
        screen.Step(12);
        Assert.True(screen.Tutorial.IsInteractive);
        Assert.False(screen.Model.IsPlaying.Value);

        var (low, high) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < 192; i++)
        {
            screen.Step();
            low = MathF.Min(low, demo.Transform.LocalPosition.Y);
            high = MathF.Max(high, demo.Transform.LocalPosition.Y);
        }

        // The demo falls back to the line at about 400 units a second, or 6.25 a frame, so it can
        // be about that far below when the next flap comes; -7 leaves a little room.
        Assert.InRange(low, -7f, 0f); // flapped whenever it was below the centre line
        Assert.InRange(high, 90f, 110f); // a flap of 400 against 800 rises 100
        Assert.Equal(0f, screen.Model.Time.CurrentValue);
        Assert.Equal(0, screen.Model.Score.Value);
        Assert.All(Enumerable.Range(0, 601), k => Assert.Equal(0f, screen.Model.GetPosition(k))); // no samples from the demo

        screen.Game.Host.TapObject(Canvas + "/HotokeTutorialView/Panel");
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        Assert.Equal(1, screen.TimesPlayed("Selection"));
        screen.Step(30);
        Assert.Equal(0f, screen.Tutorial.GameObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        var y = demo.Transform.LocalPosition.Y;
        screen.Step(10);
        Assert.Equal(y, demo.Transform.LocalPosition.Y); // the demo stopped with the fade-out

        // tutorialSeen is false here too, so only the flag in the shared store can make this
        // screen start playing at once.
        var again = new HotokeScreen(tutorialSeen: false, store: store);
        Assert.True(again.Model.IsPlaying.Value);
    }

    [Fact]
    public void Pause_help_and_a_tutorial_tap_go_straight_back_to_play_and_pause_is_refused_while_ending()
    {
        var screen = new HotokeScreen(hover: true);
        screen.Step(10);
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause");
        screen.Step();
        Assert.False(screen.Model.IsPlaying.Value);
        // Index 1 is the newest sample, so a sample written by the demo while Help is open would
        // take its place.
        var ring = screen.Model.GetPosition(1);

        screen.Game.Host.StepSeconds(1); // the overlay's 0.9 s show
        screen.Game.Host.TapObject(Canvas + "/PauseView/BtnHelp");
        screen.Step(12);
        Assert.True(screen.Tutorial.IsInteractive);
        screen.Step(60);
        Assert.Equal(ring, screen.Model.GetPosition(1)); // Help mid-run leaves the recorded path alone

        screen.Game.Host.TapObject(Canvas + "/HotokeTutorialView/Panel");
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        screen.Step(12);
        Assert.True(screen.Find("Canvas/MainView").GetComponent<MainView>()!.IsInteractive);
        // One sound each for the pause button, the help button and the tap on the tutorial.
        Assert.Equal(3, screen.TimesPlayed("Selection"));

        // IsAnimation marks a running ending; setting it by hand lets the pause button be tried
        // without losing the run.
        screen.Model.IsAnimation.Value = true;
        screen.Game.Host.TapObject(Canvas + "/MainView/BtnPause");
        screen.Step();
        Assert.True(screen.Model.IsPlaying.Value);
        Assert.Equal(3, screen.TimesPlayed("Selection"));
    }

    [Fact]
    public void A_fall_ends_with_the_fall_panel_the_distance_the_best_and_the_merged_ranking_uploaded()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("UserId", "u1");
        store.SetString("RankingName", "me");
        store.SetInt("HotokeHighScore", 10000);
        var screen = new HotokeScreen(store: store, hover: true);
        var uploads = new FakeUploads(screen.Game);
        // Starts above the stored best of 10000, so the final score must replace it, and at a
        // round 12000, so the distance text must begin with 12.0.
        screen.Model.Score.Value = 12000;

        screen.Player.Transform.SetLocalY(-1000);
        screen.Step();
        // The score gains about one for every two frames, so the 64 frames of the ending should
        // add about 32 to this value.
        var atFall = screen.Model.Score.Value;
        screen.StepUntil(() => screen.Main.game is null, 100);
        var score = screen.Model.Score.Value;
        Assert.InRange(score - atFall, 31, 33); // the distance runs on through the second of the ending
        screen.Step(60);

        Assert.Equal(score, store.Flushed["HotokeHighScore"]);
        Assert.Equal(MasterModel.ToJson([new RankingData(score, "me", "u1")]), store.Flushed["HotokeRankingData"]);
        var put = Assert.Single(uploads.PutScores);
        Assert.Contains("\"categoryName\":\"hotoke\"", put, StringComparison.Ordinal);
        Assert.Contains($"\"score\":\"{score}\"", put, StringComparison.Ordinal);

        var result = screen.Find("Canvas/HotokeResultView");
        var distance = ScoreText.Hotoke(score);
        Assert.Equal("移動距離：" + distance, result.Find("Score/ScoreText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("ベスト：" + distance, result.Find("Score/HighScoreText")!.GetComponent<TextLabel>()!.Text);
        Assert.StartsWith("12.0", distance, StringComparison.Ordinal);
        // The panel in use rests at x 0 and the other is parked at 5000; Result0 is the one for a
        // fall.
        Assert.Equal(new Vector3(0, 70, 0), result.Find("Result0")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(5000, 70, 0), result.Find("Result1")!.Transform.LocalPosition);
        Assert.Equal(70f, result.Find("Score")!.Transform.LocalPosition.Y, 3);
        Assert.Equal((1, 1), (screen.TimesPlayed("HotokeOver"), screen.TimesPlayed("GameOver")));

        var saves = store.SaveCount;
        screen.Game.Host.TapObject(Canvas + "/ResultView/BtnRetry");
        screen.Game.Host.StepSeconds(0.5f);
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.NotNull(screen.Game.Host.Scene.Find("SubSceneRoot/HotokeTitle"));
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void The_tutorial_ring_grows_from_its_rest_size_when_hints_overlap_and_when_a_hide_cuts_one_off()
    {
        // A flap that rises only 6 units comes back below the line within 0.3 s, so hints overlap all the time.
        var screen = new HotokeScreen(tutorialSeen: false, tune: p => p.jumpVelocity = 100);
        var ring = screen.Tutorial.GameObject.Find("Point")!.Transform;
        var rest = ring.LocalScale.X;
        var largest = 0f;
        // The first showing is the one the screen opened with. Each later one follows a hide that
        // may have cut a hint short, so a wrong starting size would build up over the rounds.
        for (var showing = 0; showing < 4; showing++)
        {
            if (showing > 0) screen.Tutorial.Show();
            screen.StepUntil(() => screen.Tutorial.IsInteractive, 20);
            for (var i = 0; i < 90; i++)
            {
                screen.Step();
                largest = MathF.Max(largest, ring.LocalScale.X);
            }

            screen.Tutorial.Hide();
            screen.Step(40);
        }

        Assert.True(largest > 1.5f * rest, "no hint ran");
        // A hint may double the ring. One that took an already enlarged ring as its starting size
        // would go beyond that, for example 1.5 × 2 = 3 times.
        Assert.True(largest <= 2 * rest, $"the ring grew to {largest / rest} times its size");
    }
}
