/*
 * Tests the rules of Hotoke's play field: life drain and cure, the distance score, and how items
 * spawn, drift, get caught and are culled. Each test opens the whole game with a hovering flyer,
 * so height stays at 0 and no fall ends the run. Items come from the field's own spawners or are
 * placed by hand, and the results are read from the model and the objects.
 */
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Hotoke;

public class HotokePlayFieldTests
{
    /// <summary>
    /// 64 frames are one second, so 40 loses 1 at the initial rate or 3 at the final one. One
    /// decimal is compared because the rate creeps up during play.
    /// </summary>
    [Theory]
    [InlineData(300f, 39f)]
    [InlineData(0f, 37f)] // the final damage of 3 per second from the start
    public void Life_drains_by_play_time(float changingTime, float after)
    {
        var screen = new HotokeScreen(hover: true, tune: p => p.changingTime = changingTime);
        Assert.Equal(40f, screen.Model.Life.Value);
        screen.Step(64);
        Assert.Equal(after, screen.Model.Life.Value, 1);
    }

    /// <summary>
    /// A cure adds 3, so 39 would become 42 and is held at 40.
    /// </summary>
    [Theory]
    [InlineData(20f, 23f)]
    [InlineData(39f, 40f)]
    [InlineData(40f, 40f)]
    public void A_balloon_cures_up_to_the_maximum_life(float before, float after)
    {
        // Without damage the life changes by the cure alone and can be compared exactly.
        var screen = new HotokeScreen(hover: true, tune: p => (p.initialDamage, p.finalDamage) = (0, 0));
        screen.Model.Life.Value = before;
        var balloon = screen.PlaceOnPlayer(HotokeItemScene.Balloon, "BalloonRoot");
        screen.Step();
        Assert.Equal(after, screen.Model.Life.Value);
        Assert.Equal(1, screen.TimesPlayed("HotokeGood"));
        // A caught item turns invalid at once but stays in the scene for its hop, so validity and
        // destruction are checked separately.
        Assert.False(balloon.IsValid);
        // The sparkle stands at the balloon's right edge, under the same root.
        var sparkle = Assert.Single(screen.Field.GameObject.Find("BalloonRoot")!.Children, c => c.GetComponent<Kirakira>() is not null);
        Assert.Equal(screen.Player.Transform.LocalPosition.X + 45, sparkle.Transform.LocalPosition.X);

        screen.Step(32); // two hops in place in 0.5 s
        Assert.False(balloon.GameObject.IsDestroyed);
        screen.Step(); // gone on the next frame
        Assert.True(balloon.GameObject.IsDestroyed);
        Assert.Equal(after, screen.Model.Life.Value); // touched again while hopping: nothing
    }

    [Fact]
    public void The_distance_ticks_every_second_frame_at_60_fps_and_not_while_paused()
    {
        var screen = new HotokeScreen(hover: true, frameTime: 1f / 60);
        // One tick per two frames makes 30, shown as thousandths of a kilometre.
        screen.Step(60);
        Assert.Equal(30, screen.Model.Score.Value);
        Assert.Equal("0.030km", screen.Find("Canvas/MainView/ScoreText").GetComponent<Engine.Ui.TextLabel>()!.Text);

        screen.Main.OnTapBtnPause();
        var (life, time) = (screen.Model.Life.Value, screen.Model.Time.CurrentValue);
        screen.Step(60);
        Assert.Equal((30, life, time), (screen.Model.Score.Value, screen.Model.Life.Value, screen.Model.Time.CurrentValue));
    }

    [Fact]
    public void The_first_dove_and_balloon_come_on_the_first_frame_of_play_at_drawn_heights_and_drift_left()
    {
        var random = new ScriptedRandom();
        // The dove draws its height first and the balloon second. Both values must still be queued
        // when play begins, so nothing may draw a float during start-up.
        random.Floats.Enqueue(-340);
        random.Floats.Enqueue(340);
        var screen = new HotokeScreen(random: random, hover: true);
        random.Draws.Clear();
        screen.Step();
        Assert.Equal(["float [-340, 340]", "float [-340, 340]"], random.Draws);
        var dove = Assert.Single(screen.Items("HatoRoot"));
        var balloon = Assert.Single(screen.Items("BalloonRoot"));
        // 667 is half the 1334-wide view, and 65 and 45 are half the item widths, so both start
        // just outside the right edge.
        Assert.Equal((667 + 65f, -340f), (dove.Transform.LocalPosition.X, dove.Transform.LocalPosition.Y));
        Assert.Equal((667 + 45f, 340f), (balloon.Transform.LocalPosition.X, balloon.Transform.LocalPosition.Y));

        // Over 256 frames, or 4 s, the balloon bobs 10 units either side of its drawn height of
        // 340 while the dove keeps its own.
        var (low, high) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < 256; i++)
        {
            screen.Step();
            low = MathF.Min(low, balloon.Transform.LocalPosition.Y);
            high = MathF.Max(high, balloon.Transform.LocalPosition.Y);
            Assert.Equal(-340f, dove.Transform.LocalPosition.Y);
        }

        Assert.Equal((330f, 350f), (low, high), new ToleranceComparer(0.01f));
        // 4 s at the speeds of their spawn (play time 1/64 s: a hair above 120 and 100).
        Assert.Equal(732 - (4 * 120f), dove.Transform.LocalPosition.X, 0);
        Assert.Equal(712 - (4 * 100f), balloon.Transform.LocalPosition.X, 0);
    }

    [Fact]
    public void A_valid_item_wholly_past_the_left_edge_is_culled()
    {
        var screen = new HotokeScreen(hover: true);
        var dove = screen.PlaceOnPlayer(HotokeItemScene.Hato, "HatoRoot");
        // The item is wholly outside at x −732. It starts at −731 and moves 1.875, ending at
        // −732.875. Height 300 keeps it clear of the flyer at 0.
        dove.Transform.LocalPosition = new System.Numerics.Vector3(-(667 + 65) + 1, 300, 0);
        screen.Step(); // 120 units per second: 1.875 this frame
        Assert.True(dove.GameObject.IsDestroyed);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
