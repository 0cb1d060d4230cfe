/*
 * Drives the play field through whole frames and checks spawning, steering, catching, culling and
 * the end of a run. Each test opens a TakaraScreen, whose controller has already started a run,
 * then steps the host and reads the model, the field's objects and the recorded sounds. Items
 * placed by hand act only in the next step, so a check must follow one. Tests that need fixed
 * curves tune the parameters through the constructor, and the one about draws swaps in a scripted
 * random source.
 */
using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Takara;

public class TakaraPlayFieldTests
{
    [Fact]
    public void First_frame_spawns_gold_rock_and_track_and_the_second_gold_and_rock_follow_the_shrinking_intervals()
    {
        var screen = new TakaraScreen();
        screen.Step();
        Assert.Equal((1, 1, 1), (screen.Count("GoldRoot"), screen.Count("RockRoot"), screen.Count("TrackRoot")));

        float? secondGold = null, secondRock = null;
        while (screen.Model.Time.CurrentValue < 6)
        {
            screen.Step();
            // Two live items under the root mark the second spawn only while the first is still on
            // the field; the null test keeps the first such time.
            if (secondGold is null && screen.Count("GoldRoot") == 2) secondGold = screen.Model.Time.CurrentValue;
            if (secondRock is null && screen.Count("RockRoot") == 2) secondRock = screen.Model.Time.CurrentValue;
        }

        // The wait is measured against the interval at the current time, not the starting 5 s: 1 ÷
        // (0.2 + 2.3 × t ÷ 300) falls to t at about 4.29. For rock, 1 ÷ (0.1 + 4.9 × t ÷ 300)
        // meets t at about 5.34.
        Assert.InRange(secondGold!.Value, 4.25f, 4.35f);
        Assert.InRange(secondRock!.Value, 5.28f, 5.38f);
        Assert.Equal(0, screen.Count("MoguraRoot"));
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void Spawns_draw_the_template_then_the_position_and_a_mole_its_ratio_and_speed()
    {
        var random = new ScriptedRandom();
        // With both ends of the curve at 1 the mole chance is 1 at every time.
        var screen = new TakaraScreen(random: random, tune: p => (p.initialMoguraProbability, p.finalMoguraProbability) = (1, 1));
        // Drops whatever was drawn while the screen was being opened, so the list holds the first
        // frame alone.
        random.Draws.Clear();
        screen.Step(); // first frame of play: gold, rock, track
        Assert.Equal(
        [
            "int [0, 4)", "int [-340, 340)",
            "int [0, 2)", "int [-340, 340)",
            "int [0, 1)", "float [-5, 5]", "float [-5, 5]",
        ], random.Draws);

        random.Draws.Clear();
        screen.Game.Host.StepUntil(() => screen.Count("MoguraRoot") == 1, 70);
        // r = 1 and p = 1: a chance of 1 spawns, since both ends of the float draw can come up.
        var tick = random.Draws.IndexOf("float [0, 1]");
        // Other draws may come before the chance, so the comparison starts at the first chance
        // draw and covers the five that make one mole.
        Assert.Equal(["float [0, 1]", "int [0, 1)", "int [0, 2)", "float [0.8, 1.2]", "int [60, 120)"], random.Draws.Skip(tick).Take(5));
        var mole = screen.Field.GameObject.Find("MoguraRoot")!.Children[0].GetComponent<TakaraItem>()!;
        Assert.Equal((750f, 340f), (mole.Transform.LocalPosition.X, mole.Transform.LocalPosition.Y));
        // The ratio is the top of its range and the speed the bottom of its own, negative because
        // this mole starts at the upper edge, 340, and heads down.
        Assert.Equal((1.2f, -60f), (mole.velocityRatioX, mole.velocityY));
    }

    /// <summary>
    /// The band is open at 187: that value already steers, 186.9 does not. The left side moves the
    /// player up and the right side down.
    /// </summary>
    [Theory]
    [InlineData(-187f, -1, 500f)]
    [InlineData(187f, 1, -500f)]
    [InlineData(186.9f, 0, 0f)]
    [InlineData(-186.9f, 0, 0f)]
    public void Presses_inside_the_dead_band_change_nothing(float x, int side, float velocity)
    {
        var screen = new TakaraScreen();
        screen.Step();
        screen.Press(x, 100);
        screen.Step();
        Assert.Equal((side, velocity), (screen.Main.tappedNum, screen.Player.velocityY));
        // Every press that reaches the field sets the track spacing to the diagonal, dead band included.
        Assert.Equal(1, screen.Field.rotation);
        var up = screen.Main.tapLeft.icon.Color.A;
        var down = screen.Main.tapRight.icon.Color.A;
        // An icon that is not pressed rests at an alpha of 97 ÷ 255.
        Assert.Equal(side < 0 ? 1f : 0.38039216f, up);
        Assert.Equal(side > 0 ? 1f : 0.38039216f, down);

        screen.Release();
        screen.Step();
        Assert.Equal((0, 0f, 0, 0f), (screen.Main.tappedNum, screen.Player.velocityY, screen.Field.rotation, screen.Player.Transform.LocalRotation));
    }

    /// <summary>
    /// The angle is the arc tangent of vertical speed over ground speed: 500 over the starting 100
    /// gives 78.69 degrees, 500 over 600 gives 39.81.
    /// </summary>
    [Theory]
    [InlineData(300f, -600f, 78.69f)]
    [InlineData(300f, 600f, -78.69f)]
    [InlineData(0f, -600f, 39.81f)] // changing time 0: the speed is already the final 600
    public void A_press_tilts_the_player_along_its_path_through_the_ground(float changingTime, float x, float degrees)
    {
        var screen = new TakaraScreen(tune: p => p.changingTime = changingTime);
        screen.Player.TapDownScreen(new Vector3(x, 0, 0));
        Assert.Equal(degrees, screen.Player.Transform.LocalRotation, 2);
    }

    [Fact]
    public void The_player_stops_at_the_edge_of_its_range()
    {
        var screen = new TakaraScreen();
        screen.Press(-400);
        // A second at 500 units per second would carry the player from 0 to 500, so the value
        // below can only come from the limit.
        screen.Game.Host.StepSeconds(1);
        Assert.Equal(340f, screen.Player.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_caught_gold_scores_sparkles_where_it_was_and_is_gone_at_the_end_of_the_frame()
    {
        var screen = new TakaraScreen();
        var at = screen.Player.Transform.LocalPosition;
        var gold = screen.Place(TakaraItemScene.Gold[3], "GoldRoot", at);
        screen.Step();
        Assert.True(gold.GameObject.IsRemoved);
        Assert.Equal(100, screen.Model.Score.Value);
        Assert.Equal("100g", screen.Find("Canvas/MainView/ScoreText").GetComponent<Engine.Ui.TextLabel>()!.Text);
        Assert.Equal(1, screen.TimesPlayed("TakaraGood"));
        // The root also holds the gold spawned in this first frame, so the sparkle is picked out
        // by its component.
        var sparkle = Assert.Single(screen.Field.GameObject.Find("GoldRoot")!.Children, c => c.GetComponent<Kirakira>() is not null);
        Assert.Equal(at, sparkle.Transform.LocalPosition);
        Assert.False(screen.Model.IsAnimation.Value);
    }

    [Fact]
    public void An_enemy_contact_ends_the_run_once_after_the_shake_and_pause_is_refused_meanwhile()
    {
        var screen = new TakaraScreen();
        // Lets the run's own first rock appear, so that the count taken below includes it.
        screen.Step(10);
        var x0 = screen.Player.Transform.LocalPosition.X;
        var rocksBefore = screen.Count("RockRoot");
        var first = screen.PlaceRockOnPlayer();
        screen.PlaceRockOnPlayer(); // touched in the same contact pass: already ending
        screen.Step();

        Assert.True(screen.Model.IsAnimation.Value);
        Assert.Equal(1, screen.TimesPlayed("TakaraBad"));
        // The rock that was touched loses its validity but stays in the field, as the count
        // further down shows.
        Assert.False(first.IsValid);

        screen.Step();
        Assert.Equal(0f, screen.Model.BgVelocity.Value);
        var selections = screen.TimesPlayed("Selection");
        // Three ways in are tried during the shake: the handler itself, a tap on the button and a
        // steering press. None may play the selection sound or move the player vertically.
        screen.Main.OnTapBtnPause();
        screen.Game.Host.TapObject("SubSceneRoot/TakaraMain/Canvas/MainView/BtnPause");
        screen.Press(400);

        // 0.3 s of shake at 1/64 s is 20 frames; the end comes on the frame after (the first whose test fails).
        screen.Step(19);
        Assert.NotNull(screen.Main.game);
        // The run's own rocks plus the two placed here: nothing is spawned or removed while the
        // shake runs.
        Assert.Equal(rocksBefore + 2, screen.Count("RockRoot"));
        // The shake is still displacing the player in its last frame.
        Assert.NotEqual(x0, screen.Player.Transform.LocalPosition.X);
        Assert.Equal(0f, screen.Player.velocityY);
        Assert.Equal(selections, screen.TimesPlayed("Selection"));
        Assert.True(screen.Model.IsPlaying.Value);

        screen.Step();
        Assert.Null(screen.Main.game);
        Assert.False(screen.Model.IsPlaying.Value);
        // About 1.56 s, long enough for the result frame to settle at its resting height and for a
        // second game over to show up if the other rock had caused one.
        screen.Step(100);
        Assert.Equal(1, screen.TimesPlayed("GameOver"));
        Assert.Equal(selections, screen.TimesPlayed("Selection"));
        Assert.Null(screen.Root.Find("Objects/TakaraGame"));
        Assert.Equal(70f, screen.Find("Canvas/TakaraResultView/ResultFrame").Transform.LocalPosition.Y);
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void An_item_wholly_past_the_left_edge_is_culled()
    {
        var screen = new TakaraScreen();
        // The track is 40 wide, so its right edge starts at -666.5, half a unit inside the left
        // border at -667. One frame moves it to about -668.06, wholly outside.
        var item = screen.Place(TakaraItemScene.Tracks[0], "TrackRoot", new Vector3(-(20 + 667) + 0.5f, 200, 0));
        screen.Step(); // 100 units per second: 1.5625 this frame
        Assert.True(item.GameObject.IsRemoved);
        Assert.Equal(40f, item.width);
    }

    [Fact]
    public void A_play_field_with_empty_template_lists_spawns_nothing_and_runs_on()
    {
        // A certain mole chance makes the field really reach for the empty mole list.
        var screen = new TakaraScreen(tune: p => (p.initialMoguraProbability, p.finalMoguraProbability) = (1, 1));
        var field = screen.Scene.Instantiate(TakaraGameScene.Template, screen.Find("Objects")).GetComponent<TakaraGame>()!;
        (field.goldItemSet, field.rockItemSet, field.moguraItemSet, field.trackItemSet) = ([], [], [], []);
        // The lists are emptied before this call, so even the spawns of the first frame meet them.
        field.Initialize(() => { });
        screen.Game.Host.StepSeconds(2);
        Assert.All(new[] { "GoldRoot", "RockRoot", "MoguraRoot", "TrackRoot" }, root => Assert.Empty(field.GameObject.Find(root)!.Children));
        Assert.Empty(screen.Game.Errors);
    }
}
