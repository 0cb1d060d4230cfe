using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell;

namespace Tolmarivent.Bench;

/// <summary>
/// A scripted Takara run: the play screen opened in place of the title (tutorial already seen), a digger that
/// nothing can stop (its collider is moved off the item layer, so every item lives until it is culled), and a
/// player who holds the left half for 0.4 s, rests, holds the right half, and so on.
/// </summary>
internal sealed class TakaraScript : IPlayScript
{
    private static readonly string[] Roots = ["GoldRoot", "RockRoot", "MoguraRoot", "TrackRoot"];

    private readonly Scene scene;
    private readonly PlayScripts.Alternating presses;
    private GameObject root = null!;

    public TakaraScript(Scene scene, Action<float, float> press, Action<float, float> release)
    {
        this.scene = scene;
        presses = new PlayScripts.Alternating(press, release);
    }

    public TakaraMain Main => root.GetComponent<TakaraMain>()!;

    public string Game => "Takara";

    public bool Playing => Main.game is not null && PlayScripts.Playing;

    /// <summary>Opens the play screen; call once the title is up. One frame later the run has started.</summary>
    public void Open()
    {
        MasterModel.Instance.TakaraTutorial = true;
        root = PlayScripts.OpenInPlace(scene, TakaraMainScene.Template);
    }

    /// <summary>Before each frame: makes the digger untouchable and plays the press pattern.</summary>
    public void BeforeFrame(float dt)
    {
        if (Main.game?.GameObject.Find("Player")?.GetComponent<BoxCollider2D>() is { Layer: not 0 } collider) collider.Layer = 0;
        presses.Step(dt);
    }

    /// <summary>Items alive in the play field (no allocation).</summary>
    public int ItemsAlive() => PlayScripts.Count(Main.game?.GameObject, Roots);

    public float PlayTime => Model.Instance.Time.CurrentValue;
}
