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
    private const float Cycle = 1.5f;
    private const float Hold = 0.4f;

    private readonly Scene scene;
    private readonly Action<float, float> press;
    private readonly Action<float, float> release;
    private GameObject root = null!;
    private float clock;
    private bool holding;

    public TakaraScript(Scene scene, Action<float, float> press, Action<float, float> release)
    {
        this.scene = scene;
        this.press = press;
        this.release = release;
    }

    public TakaraMain Main => root.GetComponent<TakaraMain>()!;

    public string Game => "Takara";

    public bool Playing => Main.game is not null && PlayScripts.Playing;

    /// <summary>Opens the play screen; call once the title is up. One frame later the run has started.</summary>
    public void Open()
    {
        MasterModel.Instance.TakaraTutorial = true;
        var subSceneRoot = scene.Find("SubSceneRoot")!;
        foreach (var child in subSceneRoot.Children) scene.Destroy(child);
        root = scene.Instantiate(TakaraMainScene.Template, subSceneRoot);
    }

    /// <summary>Before each frame: makes the digger untouchable and plays the press pattern.</summary>
    public void BeforeFrame(float dt)
    {
        if (Main.game?.GameObject.Find("Player")?.GetComponent<BoxCollider2D>() is { Layer: not 0 } collider) collider.Layer = 0;
        clock += dt;
        var phase = clock % (2 * Cycle);
        var x = phase < Cycle ? -400f : 400f;
        var inHold = phase % Cycle < Hold;
        if (inHold && !holding) press(x, 0);
        if (!inHold && holding) release(x, 0);
        holding = inHold;
    }

    /// <summary>Items alive in the play field (no allocation).</summary>
    public int ItemsAlive()
    {
        if (Main.game?.GameObject is not { } field) return 0;
        var n = 0;
        foreach (var rootName in Roots) n += field.Find(rootName)?.Children.Count ?? 0;
        return n;
    }

    public float PlayTime => Model.Instance.Time.CurrentValue;

    private static readonly string[] Roots = ["GoldRoot", "RockRoot", "MoguraRoot", "TrackRoot"];
}
