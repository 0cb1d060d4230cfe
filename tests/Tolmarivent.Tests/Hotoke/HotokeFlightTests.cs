/*
 * Tests the flyer's vertical motion, from flaps and the ceiling to the fatal fall and the final
 * rise, along with its wing frames. The tests set height, speed, life or the ending flag directly,
 * step the whole game and read the flyer back. Gravity is 800 units per second squared and a flap
 * sets the speed to 400, which the expected numbers build on.
 */
using Tolmarivent.Games.Hotoke;

namespace Tolmarivent.Tests.Hotoke;

public class HotokeFlightTests
{
    [Fact]
    public void A_flap_near_the_ceiling_stops_the_flyer_there_and_it_falls_from_rest()
    {
        var screen = new HotokeScreen(frameTime: 1f / 60);
        screen.Player.Transform.SetLocalY(335);
        screen.Press();
        screen.Step(); // 400 − 800 ÷ 60 ≈ 386.7, so y′ ≈ 341.4 > 340
        Assert.Equal((340f, 0f), (screen.Player.Transform.LocalPosition.Y, screen.Player.velocityY));

        // Speed was zeroed at the ceiling, so one frame of gravity gives exactly −800 ÷ 60.
        screen.Step();
        Assert.Equal(-800f / 60, screen.Player.velocityY, 4);
        Assert.True(screen.Player.Transform.LocalPosition.Y < 340);
    }

    [Fact]
    public void Presses_flap_only_while_there_is_life_and_the_run_is_not_ending()
    {
        var screen = new HotokeScreen();
        // The leap starts at 400 and peaks after 0.5 s, or 32 frames. Waiting longer makes the
        // speed negative, so a flap would show as a positive one.
        screen.Step(40); // past the top of the starting leap
        screen.Model.Life.Value = 0;
        screen.Press();
        screen.Step();
        Assert.True(screen.Player.velocityY < 0, "a press with no life left flapped");

        // Any life above zero is enough. The flap sets 400 and the same frame's gravity takes off
        // 12.5.
        screen.Model.Life.Value = 0.01f;
        screen.Press();
        screen.Step();
        Assert.Equal(400 - (800f / 64), screen.Player.velocityY, 4);

        // After 20 frames the speed is about 387.5 − 250 = 137.5, which either a flap or gravity
        // would change.
        screen.Step(20);
        screen.Model.IsAnimation.Value = true;
        var v = screen.Player.velocityY;
        screen.Press();
        screen.Step();
        Assert.Equal(v, screen.Player.velocityY); // refused, and the flight rule stands still while ending
    }

    [Fact]
    public void A_long_fall_is_capped_and_reported_on_the_first_frame_the_flyer_is_wholly_below_the_view()
    {
        var screen = new HotokeScreen();
        // From rest at 300 the cap of −800 is reached after 1 s, near y −100, well before the
        // flyer leaves the view.
        screen.Player.Transform.SetLocalY(300);
        screen.Player.velocityY = 0;
        var ys = new List<float>();
        screen.StepUntil(() =>
        {
            // Heights are recorded at each check, so the last two entries are the frames on either
            // side of the end.
            ys.Add(screen.Player.Transform.LocalPosition.Y);
            return screen.Model.IsAnimation.Value;
        }, 200);

        // 160 high: the top edge is below the view once y < −(80 + 375).
        Assert.True(ys[^1] < -455 && ys[^2] >= -455, $"{ys[^2]} then {ys[^1]}");
        Assert.Equal(-800f, screen.Player.velocityY);
        Assert.Equal(1, screen.TimesPlayed("HotokeOver"));
        screen.Step(30);
        Assert.Equal(ys[^1], screen.Player.Transform.LocalPosition.Y); // the flyer stays where it fell
        Assert.Equal(1, screen.TimesPlayed("HotokeOver"));
    }

    [Fact]
    public void The_fourth_frame_is_held_while_the_flyer_falls_fast_and_the_cycle_resumes_after_a_flap()
    {
        var screen = new HotokeScreen();
        var player = screen.Player;
        player.Transform.SetLocalY(300);
        player.spriteIndex = 3;
        player.velocityY = -300;
        screen.Step(30); // past one frame step of 0.2 s, falling faster than 200 units/s throughout
        Assert.Equal(3, player.spriteIndex);
        Assert.Equal("hotoke/player_3", player.GetSprite()!.Key);

        player.TapDownScreen(default);
        // 13 frames are 0.203 s, just over one wing step, so the index wraps from 3 to 0.
        screen.Step(13);
        Assert.Equal(0, player.spriteIndex);
        Assert.Equal("hotoke/player_0", player.GetSprite()!.Key);
    }

    [Fact]
    public void A_rising_flyer_closes_in_on_its_place_above_the_view_without_passing_it()
    {
        var screen = new HotokeScreen(hover: true);
        // The flag holds off the normal flight rule, leaving Rise to move the flyer.
        screen.Model.IsAnimation.Value = true; // as the last dove sets it
        screen.Player.Rise();
        screen.Game.Host.StepSeconds(2);
        var y = screen.Player.Transform.LocalPosition.Y;
        // The goal is 535, one flyer height above the view's top edge at 375. The lower bound is
        // about 455.
        Assert.InRange(y, 0.85f * (160 + 375), 160 + 375); // about 87 % of the way after 2 s
    }
}
