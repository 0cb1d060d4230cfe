/*
 * Plays the Momojiri screen through a MomojiriScreen harness and checks how items spawn, fall, are
 * caught or lost, and how a loss ends the run. Scripted draws and tuned parameters make spawns
 * predictable; items are also placed on the hands or at a chosen point, and the next step brings
 * the contact or the loss. A loss sets IsAnimation and stuns the hands, and after 300 ms the game
 * object goes and the result follows. Frames run at 64 a second, so frame counts stand for times.
 */
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Momojiri;

public class MomojiriPlayFieldTests
{
    [Fact]
    public void The_first_item_appears_at_the_top_on_the_first_frame_of_play_and_the_next_after_the_shrinking_interval()
    {
        var random = new ScriptedRandom();
        random.Ints.Enqueue(123);
        var screen = new MomojiriScreen(random: random);
        // Drops the draws made while the screen was built, so the list below holds the first spawn
        // alone: the x position, the good-or-bad draw, then the index into the chosen list.
        random.Draws.Clear();
        screen.Step();
        Assert.Equal(["int [-500, 500)", "float [0, 1]", "int [0, 1)"], random.Draws);
        var first = Assert.Single(screen.Items);
        Assert.Equal((123f, 425f), (first.Transform.LocalPosition.X, first.Transform.LocalPosition.Y)); // 100 high
        Assert.False(first.isEnemy);

        screen.Step(64);
        // In one second the item has fallen by the curve's speed at its spawn, about 100.03. A
        // speed that followed the curve, which rises by 5/3 each second, would have carried it
        // measurably further.
        Assert.Equal(425f - screen.Field.parameters.MomojiriVelocity(1f / 64), first.Transform.LocalPosition.Y, 2);
        screen.Game.Host.StepUntil(() => screen.Items.Count == 2 || first.GameObject.IsRemoved, 600);
        // The gap shrinks while it runs: 1 ÷ t = 0.1 + t × (1.25 − 0.1) ÷ 300 gives t ≈ 7.72 s.
        Assert.InRange(screen.Model.Time.CurrentValue, 7.65f, 7.8f);
        Assert.Empty(screen.Game.Errors);
    }

    [Theory]
    [InlineData(0.25f, false, "Momo")]
    [InlineData(0.2499f, false, "Momozuki")] // a draw below the chance of 0.25 is bad
    [InlineData(0.2499f, true, null)]        // an empty list spawns nothing
    public void A_draw_below_the_chance_picks_a_bad_item(float r, bool noBadItems, string? expected)
    {
        var random = new ScriptedRandom();
        random.Floats.Enqueue(r);
        // Equal start and end values make the chance 0.25 at any time, so only the queued draw
        // decides.
        var screen = new MomojiriScreen(random: random, tune: p => (p.initialMomozukiProbability, p.finalMomozukiProbability) = (0.25f, 0.25f));
        if (noBadItems) screen.Field.momozukiItemSet = [];
        screen.Step();
        Assert.Equal(expected, screen.Items.SingleOrDefault()?.GameObject.Name);

        // Finding no item to spawn must neither raise an error nor end the run.
        screen.Step(100);
        Assert.True(screen.Model.IsPlaying.Value);
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void A_caught_peach_scores_sparkles_at_its_top_edge_and_hops_twice_through_a_pause()
    {
        var screen = new MomojiriScreen();
        screen.Step(5);
        var item = screen.PlaceOnHands(MomojiriItemScene.Good[0]);
        // Read before the contact; the sparkle must sit exactly half the item's height of 100
        // above this point.
        var at = item.Transform.LocalPosition;
        screen.Step();
        Assert.Equal((1, 1, 0), (screen.TimesPlayed("MomojiriGood"), screen.Model.Score.Value, screen.TimesPlayed("MomojiriBad")));
        Assert.Equal("×1", screen.Text("Canvas/MainView/ScoreText"));
        var sparkle = Assert.Single(screen.Field.GameObject.Find("ItemRoot")!.Children, c => c.GetComponent<Kirakira>() is not null);
        Assert.Equal(at with { Y = at.Y + 50 }, sparkle.Transform.LocalPosition);
        Assert.Equal(0f, screen.Hands.penalty);

        var highest = 0f;
        // The hop reaches its top of about 20 within these ten frames, so the highest point is
        // known before the pause.
        for (var i = 0; i < 10; i++)
        {
            screen.Step();
            highest = MathF.Max(highest, item.Transform.LocalPosition.Y - at.Y);
        }

        screen.Main.OnTapBtnPause();
        var held = item.Transform.LocalPosition;
        screen.Step(50);
        Assert.Equal(held, item.Transform.LocalPosition);
        screen.Main.OnTapBtnPlay();
        // 32 frames of hop in all, 10 before the pause; the item goes in the frame that finds the 0.5 s run out.
        var frames = screen.Game.Host.StepUntil(() => item.GameObject.IsRemoved, 40);
        // 22 frames of hop remain after the pause, and the frame after them removes the item.
        Assert.Equal(23, frames);
        Assert.InRange(highest, 19f, 20f);
        // The item hopped over the hands without scoring a second time.
        Assert.Equal(1, screen.Model.Score.Value);
    }

    [Fact]
    public void A_caught_burr_stuns_the_hands_for_the_penalty_once_however_often_it_is_touched()
    {
        var screen = new MomojiriScreen(tune: p => p.changingTime = 0); // the final penalty, 0.5 s
        screen.Step(5);
        var item = screen.PlaceOnHands(MomojiriItemScene.Bad[0]);
        screen.Step();
        Assert.Equal((1, 0), (screen.TimesPlayed("MomojiriBad"), screen.Model.Score.Value));
        Assert.Equal(0.5f, screen.Hands.penalty);
        Assert.DoesNotContain(screen.Field.GameObject.Find("ItemRoot")!.Children, c => c.GetComponent<Kirakira>() is not null);

        // Calls the handler directly as another contact; the item has already been caught, so the
        // sound must not play again.
        item.OnTriggerEnter2D(screen.Hands.GameObject.GetComponent<Collider2D>()!);
        screen.Step();
        Assert.Equal(1, screen.TimesPlayed("MomojiriBad"));
    }

    [Fact]
    public void A_lost_peach_freezes_only_the_fall_and_the_end_comes_300_ms_later()
    {
        // A spawn every 8 frames, all peaches, at x −500.
        var screen = new MomojiriScreen(tune: p =>
        {
            (p.initialMomojiriInterval, p.finalMomojiriInterval) = (0.125f, 0.125f);
            (p.initialMomozukiProbability, p.finalMomozukiProbability) = (0, 0);
        });
        screen.Step(20);
        var hanging = screen.Place(MomojiriItemScene.Good[0], 300, 0);
        // One frame's fall at about 100 units a second is 1.6, enough to lose the item in the next
        // step.
        var lost = screen.Place(MomojiriItemScene.Good[0], -300, -424);
        screen.Step();

        Assert.True(lost.GameObject.IsRemoved);
        Assert.Equal(1, screen.TimesPlayed("MomojiriOver"));
        Assert.True(screen.Model.IsAnimation.Value);
        Assert.Equal(0.3f, screen.Hands.penalty);
        Assert.Equal(screen.Hands.penaltyPosition.X, screen.HandsX); // moved, then stunned: not shaken in that frame

        // Values from the frame of the loss: the height must stay, the sprite must go on changing,
        // and new items must go on being added.
        var y = hanging.Transform.LocalPosition.Y;
        var frame = hanging.spriteIndex;
        var spawned = screen.Items.Count;
        screen.Press(400);
        screen.Step();
        Assert.Equal(1f, screen.Main.tapRight.icon.Color.A); // presses still light their icon
        var selections = screen.TimesPlayed("Selection");
        screen.Main.OnTapBtnPause();                          // refused
        screen.PlaceOnHands(MomojiriItemScene.Good[0]);       // still caught while frozen
        screen.Step(18);

        // 19 frames after the loss are 0.297 s, just under the 300 ms of the ending.
        Assert.NotNull(screen.Root.Find("Objects/MomojiriGame"));
        Assert.Equal(y, hanging.Transform.LocalPosition.Y);
        Assert.NotEqual(frame, hanging.spriteIndex);
        // 19 frames of ending at a spawn every 8: three new ones hang at the top beside the caught one, which hops.
        Assert.Equal(3, screen.Items.Skip(spawned).Count(i => !i.isCollided && i.Transform.LocalPosition.Y == 425f));
        Assert.Equal(1, screen.Model.Score.Value);
        Assert.Equal(selections, screen.TimesPlayed("Selection"));
        Assert.True(screen.Model.IsPlaying.Value);
        Assert.NotEqual(screen.Hands.penaltyPosition.X, screen.HandsX);

        screen.Step(); // 20 frames after the loss: 0.3125 s
        Assert.Null(screen.Root.Find("Objects/MomojiriGame"));
        Assert.False(screen.Model.IsPlaying.Value);
        screen.Step(100);
        Assert.Equal((1, 1), (screen.TimesPlayed("GameOver"), screen.TimesPlayed("MomojiriOver")));
        // The peach caught during the ending counts in the result and in the best.
        Assert.Equal(("1", "best 1"), (screen.Text("Canvas/MomojiriResultView/ResultFrame/ScoreText"), screen.Text("Canvas/MomojiriResultView/ResultFrame/HighScoreText")));
        Assert.Equal(70f, screen.Find("Canvas/MomojiriResultView/ResultFrame").Transform.LocalPosition.Y, 3);
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void A_screen_left_during_the_ending_is_never_called_back()
    {
        var screen = new MomojiriScreen();
        screen.Step(5);
        // A score above the stored best of 0 would be saved if the ending ran on, so the checks
        // below would notice it.
        screen.Model.Score.Value = 5;
        screen.Place(MomojiriItemScene.Good[0], -400, -424);
        screen.Step();
        Assert.True(screen.Model.IsAnimation.Value);
        var saves = screen.Store.SaveCount;

        screen.Scene.Destroy(screen.Root);
        // Well past the 300 ms after which the ending would have called back.
        screen.Step(60);
        Assert.Equal(0, screen.TimesPlayed("GameOver"));
        Assert.Equal(0, screen.Store.GetInt("MomojiriHighScore"));
        Assert.Equal(saves, screen.Store.SaveCount);
        Assert.Empty(screen.Game.Errors);
    }

    /// <summary>
    /// The last value is a factor for the steering acceleration: 0 leaves the held speed alone, and
    /// -1 pulls left at full strength.
    /// </summary>
    [Theory]
    [InlineData(186.9f, 0, 0f)]   // the central band: no icon, no steering
    [InlineData(400f, 1, 0f)]     // toward the motion: the icon lights, the hands go on
    [InlineData(-400f, -1, -1f)]  // against it: they turn at the steering acceleration
    public void A_press_on_the_HUD_lights_the_pressed_side_for_a_frame(float x, int side, float turn)
    {
        var screen = new MomojiriScreen();
        // The hands need 11 frames to pass their speed cap, after which the acceleration is 0, so
        // 20 are enough.
        screen.Step(20); // moving right at the held speed
        var steering = screen.Hands.maxAccelerationX;
        screen.Press(x, -100);
        screen.Step();
        Assert.Equal(turn * steering, screen.Hands.accelerationX!.Value);
        // The side not pressed keeps its resting alpha, and a press in the central band leaves
        // both sides there.
        Assert.Equal(side < 0 ? 1f : 0.38039216f, screen.Main.tapLeft.icon.Color.A);
        Assert.Equal(side > 0 ? 1f : 0.38039216f, screen.Main.tapRight.icon.Color.A);
        screen.Release(x, -100);
        screen.Step(2);
        Assert.All(new[] { screen.Main.tapLeft, screen.Main.tapRight }, icon => Assert.True(icon.icon.Color.A < 1));
    }
}
