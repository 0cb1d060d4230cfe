/*
 * Checks the followers that trail the flyer, and how catching doves brings them out, ends the run
 * and is undone by nightfall. Each played frame puts the player's height into the model's ring,
 * and follower n is placed from the sample 30 × n places back. Some tests write the height before
 * each step, so that a follower's height tells which sample it read; others catch or spawn doves
 * and watch alpha, sounds and flags.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Shell;

namespace Tolmarivent.Tests.Hotoke;

public class HotokeTrailTests
{
    [Fact]
    public void Followers_stand_120_apart_behind_the_trail_at_the_flyers_height_30_samples_per_place_back()
    {
        var screen = new HotokeScreen(hover: true);
        Assert.Equal(4, screen.Field.options.Count);
        Assert.All(screen.Field.options, o => Assert.Equal(0f, Alpha(o)));

        for (var frame = 1; frame <= 100; frame++)
        {
            // The height equals the frame number, so a follower's height names the frame it reads:
            // at frame 100 follower 1 takes the 30th newest sample, which is 100 - 29 = 71.
            screen.Player.Transform.SetLocalY(frame);
            screen.Step();
            // The newest sample is this frame's; the ring holds zeros before the first.
            Assert.Equal((-120f, Math.Max(frame - 29, 0)), Place(screen.Follower(1)));
            Assert.Equal((-240f, Math.Max(frame - 59, 0)), Place(screen.Follower(2)));
        }

        // Paused: no samples, and the trail stands still.
        screen.Main.OnTapBtnPause();
        // This height is written only while paused: if it reached the ring, sample 1 would no
        // longer be 100.
        screen.Player.Transform.SetLocalY(-50);
        screen.Step(40);
        Assert.Equal((-120f, 71f), Place(screen.Follower(1)));
        Assert.Equal(100f, screen.Model.GetPosition(1));
    }

    /// <summary>
    /// With a limit of 1 the first catch already ends the run, so no follower is shown and the loop
    /// below does not run.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void Each_dove_shows_the_next_follower_half_a_second_later_and_the_one_too_many_ends_the_run_by_rising(int maxHatoCount)
    {
        var screen = new HotokeScreen(hover: true, tune: p => p.maxHatoCount = maxHatoCount);
        // All but the last within 500 ms: doves still waiting to show count as well.
        for (var i = 0; i < maxHatoCount - 1; i++)
        {
            screen.CatchDove();
            screen.Step(4);
        }

        // Sound and count come with the catch itself, while the follower shows half a second
        // later, so none is visible yet.
        Assert.Equal(maxHatoCount - 1, screen.TimesPlayed("HotokeBad"));
        Assert.All(screen.Field.options, o => Assert.Equal(0f, Alpha(o)));
        Assert.False(screen.Model.IsAnimation.Value);

        screen.CatchDove();
        Assert.Equal(1, screen.TimesPlayed("HotokeOver"));
        Assert.True(screen.Model.IsAnimation.Value);
        Assert.True(screen.Player.isRising);
        Assert.All(screen.Field.options, o => Assert.True(o.isRising));
        screen.CatchDove(); // ending: not caught
        Assert.Equal((maxHatoCount - 1, 1), (screen.TimesPlayed("HotokeBad"), screen.TimesPlayed("HotokeOver")));

        // Shows still come 500 ms after their own catches; the last follower is made but never shown.
        screen.Step(26);
        for (var n = 1; n <= maxHatoCount; n++) Assert.Equal(n < maxHatoCount ? 1f : 0f, Alpha(screen.Follower(n)));

        // Kept here because Main.game is null once the run is over, and both are checked after
        // that.
        var (field, player) = (screen.Field, screen.Player);
        screen.StepUntil(() => screen.Main.game is null, 200);
        Assert.True(field.GameObject.IsDestroyed);
        Assert.True(player.Transform.LocalPosition.Y > 375); // risen out of the view
        screen.Step(60);
        Assert.Equal(1, screen.TimesPlayed("GameOver"));
        var result = screen.Find("Canvas/HotokeResultView");
        Assert.True(result.ActiveSelf);
        Assert.Equal((0f, 70f), Place(result.Find("Result1")!.Transform));
        Assert.Equal((5000f, 70f), Place(result.Find("Result0")!.Transform)); // the fall panel went the same way, far off
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void Nightfall_fades_the_trail_and_every_dove_on_screen_drops_pending_shows_and_resets_the_count()
    {
        // In frames this is 128 of day, 64 of evening and 64 of night, which the step counts below
        // rely on.
        var screen = new HotokeScreen(hover: true, tune: p => (p.daytimeLength, p.eveningLength, p.nightLength) = (2, 1, 1));
        screen.CatchDove();
        screen.Step(40);
        Assert.Equal(1f, Alpha(screen.Follower(1)));

        screen.StepUntil(() => screen.Main.colorIndex == 1, 200);
        // A hop lasts 32 frames and the night fade about 16. A dove caught about 48 frames into
        // the evening thus ends its hop near frame 80, just as the fade that began at 64 ends.
        screen.Step(47); // night falls 64 frames after the evening began
        var hopping = screen.CatchDove(); // its hop ends on the frame on which the night fade ends
        screen.Step(3);
        var pending = screen.CatchDove(); // its follower would show 500 ms on, at night
        var flying = screen.Spawn(HotokeItemScene.Hato, "HatoRoot", 300);
        var balloon = screen.Spawn(HotokeItemScene.Balloon, "BalloonRoot", -300);
        // One follower already shown plus two fresh catches: those still waiting to show are
        // counted.
        Assert.Equal(3, screen.Field.optionNumber);
        screen.StepUntil(() => screen.Field.colorIndex == 2, 20);

        Assert.Equal(0, screen.Field.optionNumber);
        Assert.All(new[] { hopping, pending, flying }, d => Assert.False(d.IsValid));
        screen.Step(8);
        Assert.InRange(Alpha(screen.Follower(1)), 0.4f, 0.6f);
        Assert.InRange(flying.GameObject.GetComponent<SpriteRenderer>()!.Color.A, 0.4f, 0.6f);
        screen.Step(9);
        Assert.All(new[] { hopping, pending, flying }, d => Assert.True(d.GameObject.IsDestroyed));
        Assert.False(balloon.GameObject.IsDestroyed);
        Assert.Equal(1f, balloon.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0f, Alpha(screen.Follower(1)));

        screen.Step(40); // past the pending show: dropped at night
        Assert.All(screen.Field.options, o => Assert.Equal(0f, Alpha(o)));
        Assert.Empty(screen.Items("HatoRoot")); // and no dove comes at night

        screen.StepUntil(() => screen.Main.colorIndex == 0, 100);
        // Three is one short of the default limit of 4. Had the three from before nightfall still
        // counted, the first of these would have ended the run.
        for (var i = 0; i < 3; i++) screen.CatchDove();
        Assert.False(screen.Model.IsAnimation.Value); // the count began again at nightfall
        screen.CatchDove();
        Assert.True(screen.Model.IsAnimation.Value);
        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void More_than_20_followers_read_no_further_back_than_the_ring_holds()
    {
        // Follower 25 would need the sample 25 × 30 = 750 places back, but reading stops at 600,
        // the place of follower 20. Heights from there on are equal, while x goes on to 25 × -120
        // = -3000.
        var screen = new HotokeScreen(hover: true, tune: p => p.maxHatoCount = 25);
        for (var frame = 1; frame <= 700; frame++)
        {
            screen.Player.Transform.SetLocalY(frame % 300);
            screen.Step();
        }

        Assert.Equal(25, screen.Field.options.Count);
        Assert.Equal(screen.Model.GetPosition(600), Place(screen.Follower(20)).Item2);
        Assert.Equal(Place(screen.Follower(20)).Item2, Place(screen.Follower(25)).Item2);
        Assert.Equal(-3000f, Place(screen.Follower(25)).Item1);
        Assert.Empty(screen.Game.Errors);
    }

    private static float Alpha(HotokeOption o) => o.GameObject.GetComponent<SpriteRenderer>()!.Color.A;

    private static (float, float) Place(HotokeOption o) => Place(o.Transform);

    private static (float, float) Place(Engine.Scenes.Transform t) => (t.LocalPosition.X, t.LocalPosition.Y);
}
