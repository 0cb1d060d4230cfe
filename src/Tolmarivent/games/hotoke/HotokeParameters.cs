using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// Hotoke's tuning: designer-set numbers with code defaults, and six curves of play time that move from their
/// initial to their final values over <see cref="changingTime"/> seconds.
/// </summary>
public sealed class HotokeParameters : Component
{
    /// <summary>The ceiling: the highest y the flyer's centre reaches; fixed in code.</summary>
    public readonly int playerSizeY = 340;

    /// <summary>Life at the run start and the cap of a cure.</summary>
    public float maxLife = 40;

    /// <summary>Followers made per run; the dove caught while one fewer are counted ends the run. At most 20: the
    /// farthest follower reads 30 × this samples back in the ring of 600.</summary>
    public int maxHatoCount = 4;

    /// <summary>Seconds of play time of the day, the evening and the night.</summary>
    public int daytimeLength = 60;
    public int eveningLength = 30;
    public int nightLength = 30;

    /// <summary>Downward acceleration of the flyer, units/s².</summary>
    public float gravity = 800;

    /// <summary>Upward speed set by a flap and at the flyer's start, units/s.</summary>
    public float jumpVelocity = 400;

    /// <summary>Fastest fall, units/s.</summary>
    public float maxVelocity = 800;

    public float initialCureLife = 3;
    public float finalCureLife = 3;
    public float initialDamage = 1;
    public float finalDamage = 3;
    public float initialHatoVelocity = 120;
    public float finalHatoVelocity = 480;
    public float initialHatoInterval = 5;
    public float finalHatoInterval = 0.75f;
    public float initialBalloonVelocity = 100;
    public float finalBalloonVelocity = 300;
    public float initialBalloonInterval = 3;
    public float finalBalloonInterval = 1.2f;
    public float changingTime = 300;

    /// <summary>Life added by a balloon (linear).</summary>
    public float CureLife(float time) => TuningCurve.Linear(initialCureLife, finalCureLife, Progress(time));

    /// <summary>Life drained per second (linear).</summary>
    public float Damage(float time) => TuningCurve.Linear(initialDamage, finalDamage, Progress(time));

    /// <summary>Leftward speed of a new dove (linear).</summary>
    public float HatoVelocity(float time) => TuningCurve.Linear(initialHatoVelocity, finalHatoVelocity, Progress(time));

    /// <summary>Seconds until the next dove (rate).</summary>
    public float HatoInterval(float time) => TuningCurve.Rate(initialHatoInterval, finalHatoInterval, Progress(time));

    /// <summary>Leftward speed of a new balloon (linear).</summary>
    public float BalloonVelocity(float time) => TuningCurve.Linear(initialBalloonVelocity, finalBalloonVelocity, Progress(time));

    /// <summary>Seconds until the next balloon (rate).</summary>
    public float BalloonInterval(float time) => TuningCurve.Rate(initialBalloonInterval, finalBalloonInterval, Progress(time));

    private float Progress(float time) => TuningCurve.Progress(time, changingTime);
}
