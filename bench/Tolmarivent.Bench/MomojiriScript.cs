using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Shell;

namespace Tolmarivent.Bench;

/// <summary>
/// A scripted Momojiri run: the play screen opened in place of the title (tutorial already seen), a player who holds
/// the left half for 0.4 s, rests, holds the right half, and so on, and a safety net that takes away every item about
/// to leave the view at the bottom (so no good item is ever lost and the run goes on).
/// </summary>
internal sealed class MomojiriScript : IPlayScript
{
    private const float NetY = -330;
    private static readonly string[] Roots = ["ItemRoot"];
    private readonly Scene scene;
    private readonly PlayScripts.Alternating presses;
    private GameObject root = null!;

    public MomojiriScript(Scene scene, Action<float, float> press, Action<float, float> release)
    {
        this.scene = scene;
        presses = new PlayScripts.Alternating(press, release);
    }

    public string Game => "Momojiri";

    private MomojiriMain Main => root.GetComponent<MomojiriMain>()!;

    public void Open()
    {
        MasterModel.Instance.MomojiriTutorial = true;
        root = PlayScripts.OpenInPlace(scene, MomojiriMainScene.Template);
    }

    public void BeforeFrame(float dt)
    {
        if (Main.game?.GameObject.Find("ItemRoot") is { } items)
        {
            var children = items.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is { IsDestroyed: false } item && item.Transform.LocalPosition.Y < NetY) scene.Destroy(item);
            }
        }

        presses.Step(dt);
    }

    public bool Playing => Main.game is { IsAlive: true } && PlayScripts.Playing;

    public int ItemsAlive() => PlayScripts.Count(Main.game?.GameObject, Roots);
}
