using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// Momojiri's tuning: two sizes fixed in code and designer-set numbers with code defaults, turned into six curves of
/// play time that move from their initial to their final values over <see cref="changingTime"/> seconds. Intervals
/// and penalties interpolate their rate, the rest linearly.
/// </summary>
public sealed class MomojiriParameters : Component
{
    /// <summary>The hands' x stays within ±this (the walls); fixed in code.</summary>
    public readonly int handsSizeX = 570;

    /// <summary>Items start at an integer x in [−this, this); fixed in code.</summary>
    public readonly int momojiriSizeX = 500;

    public float initialHandsVelocity = 200;
    public float finalHandsVelocity = 800;
    public float initialHandsAcceleration = 1200;
    public float finalHandsAcceleration = 4800;
    public float initialMomojiriVelocity = 100;
    public float finalMomojiriVelocity = 600;
    public float initialMomojiriInterval = 10;
    public float finalMomojiriInterval = 0.8f;
    public float initialMomozukiProbability = 0.1f;
    public float finalMomozukiProbability = 0.15f;
    public float initialMomozukiPenalty = 1;
    public float finalMomozukiPenalty = 0.5f;
    public float changingTime = 300;

    /// <summary>The hands' speed cap, also their restart acceleration after a stun (linear).</summary>
    public float HandsVelocity(float time) => TuningCurve.Linear(initialHandsVelocity, finalHandsVelocity, Progress(time));

    /// <summary>The hands' steering acceleration (linear).</summary>
    public float HandsAcceleration(float time) =>
        TuningCurve.Linear(initialHandsAcceleration, finalHandsAcceleration, Progress(time));

    /// <summary>Falling speed given to a new item (linear).</summary>
    public float MomojiriVelocity(float time) =>
        TuningCurve.Linear(initialMomojiriVelocity, finalMomojiriVelocity, Progress(time));

    /// <summary>Seconds between two spawns (rate).</summary>
    public float MomojiriInterval(float time) =>
        TuningCurve.Rate(initialMomojiriInterval, finalMomojiriInterval, Progress(time));

    /// <summary>Chance that a spawn is a bad item (linear).</summary>
    public float MomozukiProbability(float time) =>
        TuningCurve.Linear(initialMomozukiProbability, finalMomozukiProbability, Progress(time));

    /// <summary>Stun length in seconds after catching a bad item (rate).</summary>
    public float MomozukiPenalty(float time) =>
        TuningCurve.Rate(initialMomozukiPenalty, finalMomozukiPenalty, Progress(time));

    private float Progress(float time) => TuningCurve.Progress(time, changingTime);
}
