using System.Numerics;
using R3;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Momojiri;

public class MomojiriHandsTests
{
    private const float Dt = 1f / 64;

    [Fact]
    public void From_rest_the_hands_accelerate_right_until_the_frame_the_speed_passes_the_cap_then_hold_it()
    {
        var rig = new HandsRig();
        for (var frame = 1; frame <= 11; frame++)
        {
            rig.Step();
            Assert.Equal(18.75f * frame, rig.V);
            Assert.Equal(frame < 11 ? 1200f : 0f, rig.A);
        }

        // 206.25 is one frame's step past the cap of 200; it holds from then on.
        rig.Step(60);
        Assert.Equal((206.25f, 0f), (rig.V, rig.A));
        Assert.Equal((18.75f / 64 * 66) + (60 * 206.25f / 64), rig.X, 3);
    }

    [Fact]
    public void A_turn_at_the_held_speed_survives_a_frame_that_leaves_the_speed_as_it_is()
    {
        var rig = new HandsRig();
        rig.Step(20);
        Assert.Equal(-1, rig.Hands.TapDownScreen(new Vector3(-400, 0, 0)));
        Assert.Equal(-1200f, rig.A);

        // A frame of no time sets the speed to the value it holds: that notifies nobody, so the cap rule does not
        // run and the turn is kept although the speed is still above the cap.
        rig.Game.Host.FrameTime = 0;
        rig.Step();
        Assert.Equal((206.25f, -1200f), (rig.V, rig.A));

        rig.Game.Host.FrameTime = Dt;
        rig.Step();
        Assert.Equal((187.5f, -1200f), (rig.V, rig.A));
    }

    [Fact]
    public void A_held_speed_stays_below_a_grown_cap_until_a_press_against_the_motion()
    {
        var rig = new HandsRig();
        rig.Step(20);
        rig.Hands.SetTime(60); // cap 320, steering 1920
        rig.Hands.TapDownScreen(new Vector3(400, 0, 0));
        rig.Step(30);
        Assert.Equal((206.25f, 0f), (rig.V, rig.A));

        rig.Hands.TapDownScreen(new Vector3(-400, 0, 0));
        Assert.Equal(-1920f, rig.A);
        rig.Game.Host.StepUntil(() => rig.A == 0, 40);
        Assert.InRange(rig.V, -320 - 30f, -320f);
    }

    [Theory]
    [InlineData(0f, 1200f, 400f, 1, 1200f)]     // at rest a right press changes nothing
    [InlineData(0f, 1200f, -400f, -1, -1200f)]  // and a left press turns
    [InlineData(-100f, 0f, 186.9f, 0, 0f)]      // the central band
    [InlineData(100f, 0f, -186.9f, 0, 0f)]
    [InlineData(-100f, 0f, 187f, 1, 1200f)]     // its edge steers
    [InlineData(100f, 0f, -187f, -1, -1200f)]
    [InlineData(50f, -1200f, 400f, 1, -1200f)]  // still braking after a left press: a right press changes nothing
    [InlineData(206.25f, 0f, 400f, 1, 0f)]      // toward the motion at the held speed
    public void A_press_turns_the_hands_only_outside_the_band_and_toward_the_other_side(float v, float a, float x, int side, float after)
    {
        var rig = new HandsRig();
        rig.Set(v, a);
        Assert.Equal(side, rig.Hands.TapDownScreen(new Vector3(x, 123, 0)));
        Assert.Equal((v, after), (rig.V, rig.A));
    }

    [Theory]
    [InlineData(572.5f, 159f, 64f, 565f, -160f, -64f)]     // 575 below the cap: mirrored, old magnitude leftward
    [InlineData(571f, 255f, 64f, 565f, -256f, 0f)]         // at or above the cap the acceleration is 0
    [InlineData(567.5f, 159f, 64f, 570f, -160f, -64f)]     // landing on 570 is a contact too
    [InlineData(-572.5f, -159f, -64f, -565f, 160f, 64f)]
    public void The_walls_mirror_the_overshoot_and_turn_the_hands(float x0, float v0, float a0, float x, float v, float a)
    {
        var rig = new HandsRig();
        rig.Hands.Transform.SetLocalX(x0);
        rig.Set(v0, a0);
        rig.Step();
        Assert.Equal((x, v, a), (rig.X, rig.V, rig.A));
    }

    [Fact]
    public void A_bad_catch_shakes_the_hands_in_place_then_restarts_them_rightward_with_the_speed_curve()
    {
        var rig = new HandsRig();
        rig.Step(20);
        var x0 = rig.X;
        rig.Hands.Catch(isEnemy: false);
        Assert.Equal(0f, rig.Hands.penalty);

        rig.Hands.Catch(isEnemy: true); // 1 s at play time 0: 64 frames
        Assert.Equal((1f, 0f, 0f), (rig.Hands.penalty, rig.V, rig.A));
        for (var frame = 1; frame < 64; frame++)
        {
            rig.Step();
            Assert.Equal(x0 + (10 * MathF.Sin(frame * Dt * 6.2831855f * 12)), rig.X, 3);
        }

        rig.Step();
        Assert.Equal((x0, 0f, 200f, 0f), (rig.X, rig.V, rig.A, rig.Hands.penalty));
        rig.Step();
        Assert.Equal((3.125f, x0 + (3.125f / 64)), (rig.V, rig.X));

        rig.Hands.Catch(isEnemy: true);
        rig.Step(10);
        rig.Hands.TapDownScreen(new Vector3(-400, 0, 0)); // a left press during the stun
        rig.Game.Host.StepUntil(() => rig.Hands.penalty == 0, 64);
        Assert.Equal(-200f, rig.A);
    }

    [Fact]
    public void Move_and_stun_never_both_act_in_one_frame()
    {
        var rig = new HandsRig();
        rig.Step(20);
        // A stun started by a rule that runs after the hands' rules, as a lost item's fall starts the ending.
        var stunNow = false;
        Observable.EveryUpdate(rig.Game.Host.Scene.Frames).Where(_ => stunNow).Subscribe(_ =>
        {
            stunNow = false;
            rig.Hands.Buruburu(0.25f);
        });

        var before = rig.X;
        stunNow = true;
        rig.Step();
        Assert.Equal(before + (206.25f / 64), rig.X); // moved, then stunned: not shaken yet
        Assert.Equal(rig.X, rig.Hands.penaltyPosition.X);

        var held = rig.X;
        rig.Game.Host.StepUntil(() => rig.Hands.penalty == 0, 20);
        Assert.Equal((held, 0f), (rig.X, rig.V)); // the stun ended: no move in that frame
        rig.Step();
        Assert.Equal(200f / 64, rig.V);
    }

    [Fact]
    public void A_second_stun_counts_on_the_running_clock_and_a_stop_freezes_the_shake()
    {
        var rig = new HandsRig();
        rig.Step(20);
        rig.Hands.Buruburu(1);
        rig.Step(5);
        var shaken = rig.X;
        rig.Hands.SetIsPlaying(false);
        rig.Step(30);
        Assert.Equal(shaken, rig.X);
        rig.Hands.SetIsPlaying(true);

        rig.Hands.Buruburu(0.3f); // 5 frames have run on its clock: 15 more
        Assert.Equal(shaken, rig.Hands.penaltyPosition.X);
        Assert.Equal(15, rig.Game.Host.StepUntil(() => rig.Hands.penalty == 0, 64));
        Assert.Equal(shaken, rig.X);
    }

    /// <summary>A pair of hands alone in a scene, playing at play time 0 with the default tuning.</summary>
    private sealed class HandsRig
    {
        public HandsRig()
        {
            Game = new TestGame(loadStartup: false);
            Hands = Game.Host.Scene.CreateObject("Hands").AddComponent(new MomojiriHands());
            Hands.SetIsPlaying(true);
            Hands.Initialize(new MomojiriParameters());
        }

        public TestGame Game { get; }
        public MomojiriHands Hands { get; }
        public float X => Hands.Transform.LocalPosition.X;
        public float V => Hands.velocityX!.Value;
        public float A => Hands.accelerationX!.Value;

        public void Step(int frames = 1) => Game.Step(frames);

        public void Set(float velocity, float acceleration)
        {
            Hands.velocityX!.Value = velocity;
            Hands.accelerationX!.Value = acceleration;
        }
    }
}
