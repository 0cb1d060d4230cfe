using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// Takara's tuning: designer-set numbers with code defaults, turned into four curves of play time that move from
/// their initial to their final values over <see cref="changingTime"/> seconds.
/// </summary>
public sealed class TakaraParameters : Component
{
    /// <summary>The player's y stays within ±this; fixed in code.</summary>
    public readonly int playerSizeY = 340;

    public float playerVelocityY = 500;
    public float initialBgVelocity = 100;
    public float finalBgVelocity = 600;
    public float initialGoldInterval = 5;
    public float finalGoldInterval = 0.4f;
    public float initialRockInterval = 10;
    public float finalRockInterval = 0.2f;
    public float initialMoguraProbability = 0.02f;
    public float finalMoguraProbability = 0.03f;
    public float changingTime = 300;

    /// <summary>Scrolling speed in units per second (linear).</summary>
    public float BgVelocity(float time) => TuningCurve.Linear(initialBgVelocity, finalBgVelocity, Progress(time));

    /// <summary>Seconds between two gold spawns (rate).</summary>
    public float GoldInterval(float time) => TuningCurve.Rate(initialGoldInterval, finalGoldInterval, Progress(time));

    /// <summary>Seconds between two rock spawns (rate).</summary>
    public float RockInterval(float time) => TuningCurve.Rate(initialRockInterval, finalRockInterval, Progress(time));

    /// <summary>Chance of a mole on one accepted tick (linear).</summary>
    public float MoguraProbability(float time) =>
        TuningCurve.Linear(initialMoguraProbability, finalMoguraProbability, Progress(time));

    private float Progress(float time) => TuningCurve.Progress(time, changingTime);
}
