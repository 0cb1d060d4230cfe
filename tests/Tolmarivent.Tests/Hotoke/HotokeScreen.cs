using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Hotoke;

/// <summary>The whole game with Hotoke's play screen opened in place of the title; the controller has started
/// (run start, play field) when the constructor returns. <paramref name="hover"/> takes gravity and the flap away,
/// so that the flyer stays at y 0 and a run lasts as long as a test needs.</summary>
public sealed class HotokeScreen : GameScreen
{
    public HotokeScreen(
        bool tutorialSeen = true,
        IRandomSource? random = null,
        MemoryKeyValueStore? store = null,
        Action<HotokeParameters>? tune = null,
        bool hover = false,
        float frameTime = 1f / 64)
        : base(HotokeMainScene.Template, "HotokeTutorial", tutorialSeen, random, store, g =>
        {
            var parameters = g.Model.hotokeParameters!;
            if (hover) (parameters.gravity, parameters.jumpVelocity) = (0, 0);
            tune?.Invoke(parameters);
        }, frameTime)
    {
    }

    public HotokeMain Main => Root.GetComponent<HotokeMain>()!;
    public HotokeGame Field => Main.game ?? throw new InvalidOperationException("No play field.");
    public HotokePlayer Player => Field.player;
    public BgHotokeMain Background => Main.bgHotokeMain;
    public HotokeTutorialView Tutorial => Find("Canvas/HotokeTutorialView").GetComponent<HotokeTutorialView>()!;

    /// <summary>Live items under a root of the play field.</summary>
    public List<HotokeItem> Items(string root) =>
        Field.GameObject.Find(root)!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<HotokeItem>()).OfType<HotokeItem>().ToList();

    /// <summary>An item spawned as a spawner would, at the right edge at height <paramref name="y"/>.</summary>
    public HotokeItem Spawn(Template template, string root, float y)
    {
        var item = Scene.Instantiate(template, Field.GameObject.Find(root)).GetComponent<HotokeItem>()!;
        item.Initialize(y, 120, Field.OnCatched);
        return item;
    }

    /// <summary>An item spawned at the flyer's height and put on it: the catch comes in the next frame.</summary>
    public HotokeItem PlaceOnPlayer(Template template, string root)
    {
        var item = Spawn(template, root, Player.Transform.LocalPosition.Y);
        item.Transform.LocalPosition = Player.Transform.LocalPosition;
        return item;
    }

    public HotokeItem CatchDove()
    {
        var dove = PlaceOnPlayer(HotokeItemScene.Hato, "HatoRoot");
        Step();
        return dove;
    }

    public HotokeOption Follower(int number) => Field.options[number - 1];

    public int TimesPlayed(string name) => Game.Played.Count(p => p == name);

    /// <summary>A press on the play area in the next frame.</summary>
    public void Press(float x = 0, float y = 0) => Game.Host.TapWorld(x, y);

    /// <summary>Ends the run by a fall and steps until the result is shown.</summary>
    public void EndRun()
    {
        Player.Transform.SetLocalY(-1000);
        StepUntil(() => Main.game is null, 200);
        Step();
    }
}
