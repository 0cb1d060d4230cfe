using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Shell;

namespace Tolmarivent.Bench;

/// <summary>
/// A scripted Hotoke run: the play screen opened in place of the title (tutorial already seen), no life lost over
/// time, a flyer nothing can catch (its collider is moved off the item layer, so balloons and doves fly on until they
/// are culled), and a player who flaps whenever the flyer sinks below the middle of the view.
/// </summary>
internal sealed class HotokeScript(Scene scene, Action<float, float> press, Action<float, float> release) : IPlayScript
{
    private static readonly string[] Roots = ["HatoRoot", "BalloonRoot"];
    private GameObject root = null!;
    private bool flapped;

    public string Game => "Hotoke";

    private HotokeMain Main => root.GetComponent<HotokeMain>()!;

    public void Open()
    {
        MasterModel.Instance.HotokeTutorial = true;
        var parameters = Model.Instance.hotokeParameters!;
        (parameters.initialDamage, parameters.finalDamage) = (0, 0);
        root = PlayScripts.OpenInPlace(scene, HotokeMainScene.Template);
    }

    public void BeforeFrame(float dt)
    {
        if (Main.game is not { } field) return;
        if (field.player.GameObject.GetComponent<CircleCollider2D>() is { Layer: not 0 } collider) collider.Layer = 0;
        if (flapped)
        {
            release(0, 0);
            flapped = false;
        }
        else if (field.player is { velocityY: <= 0 } p && p.Transform.LocalPosition.Y < -60)
        {
            press(0, 0);
            flapped = true;
        }
    }

    public bool Playing => Main.game is not null && PlayScripts.Playing;

    public int ItemsAlive() => PlayScripts.Count(Main.game?.GameObject, Roots);
}
