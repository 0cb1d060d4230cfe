using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// The pair of hands. They slide by themselves between the walls at ±<see cref="MomojiriParameters.handsSizeX"/>,
/// bounce off them, steer toward the side of a press outside the central band when moving the other way, and shake
/// in place while stunned. Their owner sets their copies of is-playing and play time: the play field from the run,
/// the tutorial for its demo pair. Contacts are the items' business; the field tells the hands what was caught.
/// </summary>
public sealed class MomojiriHands : Component
{
    private const float DeadBand = 187;
    private const float TwoPi = 6.2831855f;

    public MomojiriParameters parameters = null!;
    public CompositeDisposable? disposables;
    public bool isPlaying;
    public float time;
    public float maxVelocityX;
    public float maxAccelerationX;

    /// <summary>Length of the running stun in seconds; 0 while not stunned.</summary>
    public float penalty;

    /// <summary>Where the stun holds the hands.</summary>
    public Vector3 penaltyPosition;

    public ReactiveProperty<float>? accelerationX;
    public ReactiveProperty<float>? velocityX;
    private float penaltyTime;

    /// <summary>Starts the move, stun and speed-cap rules in a new group, at rest and accelerating to the right. An
    /// earlier group is left running, so a caller that initializes again disposes first.</summary>
    public void Initialize(MomojiriParameters newParameters)
    {
        parameters = newParameters;
        maxVelocityX = parameters.initialHandsVelocity;
        maxAccelerationX = parameters.initialHandsAcceleration;
        var group = new CompositeDisposable();
        disposables = group;
        velocityX = new ReactiveProperty<float>(0);
        accelerationX = new ReactiveProperty<float>(parameters.initialHandsAcceleration);

        // Registered in this order, so each frame the move rule tests its filter before the stun rule does; nothing
        // between them changes the penalty, so at most one of them acts in a frame.
        EveryUpdate().Where(_ => isPlaying && penalty <= 0).Subscribe(_ => Move()).AddTo(group).AddTo(this);
        penaltyTime = 0;
        EveryUpdate().Where(_ => isPlaying && penalty > 0).Subscribe(_ => Shake()).AddTo(group).AddTo(this);

        // Runs inside every set that changes the velocity; a set to the value it holds notifies nobody.
        velocityX
            .Where(v => MathF.Abs(v) >= maxVelocityX)
            .Subscribe(_ => accelerationX!.Value = 0)
            .AddTo(this)
            .AddTo(group);
    }

    public void SetIsPlaying(bool value) => isPlaying = value;

    public void SetTime(float value) => time = value;

    /// <summary>A press at a world point (only x is read, against x = 0): the pressed side, −1 or +1, or 0 in the
    /// central band, which changes nothing. The hands turn only when they move away from the pressed side (a
    /// velocity of 0 counts as rightward).</summary>
    public int TapDownScreen(Vector3 position)
    {
        if (MathF.Abs(position.X) < DeadBand) return 0;
        var s = TuningCurve.Sign(position.X);
        var moving = TuningCurve.Sign(velocityX!.Value);
        if (s != moving) accelerationX!.Value = -moving * maxAccelerationX;
        return (int)s;
    }

    /// <summary>Starts a stun of <paramref name="newPenalty"/> seconds where the hands are now. A stun that is
    /// already running keeps its clock.</summary>
    public void Buruburu(float newPenalty)
    {
        penalty = newPenalty;
        penaltyPosition = Transform.LocalPosition;
        velocityX!.Value = 0;
        accelerationX!.Value = 0;
    }

    /// <summary>A caught item: a bad one stuns, a good one changes nothing here.</summary>
    public void Catch(bool isEnemy)
    {
        if (isEnemy) Buruburu(parameters.MomozukiPenalty(time));
    }

    /// <summary>Ends the rules of the last initialization and its two properties.</summary>
    public void Dispose()
    {
        disposables?.Dispose();
        velocityX?.Dispose();
        accelerationX?.Dispose();
    }

    private void Move()
    {
        var dt = DeltaTime;
        maxVelocityX = parameters.HandsVelocity(time);
        maxAccelerationX = parameters.HandsAcceleration(time);
        var velocity = velocityX!;
        var acceleration = accelerationX!;
        velocity.Value += acceleration.Value * dt;
        var x = Transform.LocalPosition.X + (velocity.Value * dt);

        float wall = parameters.handsSizeX;
        if (x <= -wall || x >= wall)
        {
            var s = TuningCurve.Sign(x);
            acceleration.Value = -s * MathF.Abs(acceleration.Value);
            velocity.Value = -velocity.Value;
            // Mirrors the overshoot at the wall: 580 becomes 560.
            x += 2 * ((s * wall) - x);
        }

        Transform.SetLocalX(x);
    }

    private void Shake()
    {
        penaltyTime += DeltaTime;
        Transform.LocalPosition = penaltyPosition + new Vector3(10 * MathF.Sin(penaltyTime * TwoPi * 12), 0, 0);
        if (penaltyTime < penalty) return;
        penalty = 0;
        penaltyTime = 0;
        Transform.LocalPosition = penaltyPosition;
        velocityX!.Value = 0;
        // The restart acceleration is the speed curve's value, not the steering acceleration.
        accelerationX!.Value = TuningCurve.Sign(accelerationX.Value) * parameters.HandsVelocity(time);
    }
}
