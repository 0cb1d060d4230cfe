using System.Numerics;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Takara;

/// <summary>The whole game with Takara's play screen opened in place of the title; the controller has started
/// (run start, play field) when the constructor returns.</summary>
public sealed class TakaraScreen
{
    public TakaraScreen(
        bool tutorialSeen = true,
        IRandomSource? random = null,
        MemoryKeyValueStore? store = null,
        Action<TakaraParameters>? tune = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (tutorialSeen) Store.SetInt("TakaraTutorial", 1);
        Game = new TestGame(Store, random: random ?? new ScriptedRandom());
        Game.Step(2);
        tune?.Invoke(Game.Model.takaraParameters!);
        var root = Game.Host.Find("SubSceneRoot");
        Scene.Destroy(root.Find("Title")!);
        Root = Scene.Instantiate(TakaraMainScene.Template, root);
        Game.Step();
    }

    public TestGame Game { get; }
    public MemoryKeyValueStore Store { get; }
    public GameObject Root { get; }
    public Scene Scene => Game.Context.Scene;
    public Model Model => Game.Model;
    public TakaraMain Main => Root.GetComponent<TakaraMain>()!;
    public TakaraGame Field => Main.game ?? throw new InvalidOperationException("No play field.");
    public TakaraPlayer Player => Field.player;

    public void Step(int frames = 1) => Game.Step(frames);

    public GameObject Find(string path) => Root.Find(path) ?? throw new InvalidOperationException($"No {path}.");

    /// <summary>Live items under a root of the play field.</summary>
    public int Count(string root) => Field.GameObject.Find(root)!.Children.Count(c => !c.IsDestroyed);

    /// <summary>An item placed like a spawn, at a local position of the field.</summary>
    public TakaraItem Place(Template template, string root, Vector3 position)
    {
        var item = Scene.Instantiate(template, Field.GameObject.Find(root)).GetComponent<TakaraItem>()!;
        item.Initialize(position, Field.OnCatched);
        return item;
    }

    /// <summary>A rock on the player: the contact comes in the next frame.</summary>
    public TakaraItem PlaceRockOnPlayer() => Place(TakaraItemScene.Rocks[0], "RockRoot", Player.Transform.LocalPosition);

    /// <summary>Ends the run by a rock and steps until the result is shown.</summary>
    public void EndRun()
    {
        PlaceRockOnPlayer();
        Game.Host.StepUntil(() => Main.game is null, 200);
        Step();
    }

    public int TimesPlayed(string name) => Game.Played.Count(p => p == name);

    /// <summary>Presses (and optionally releases) at a world point in the next frame.</summary>
    public void Press(float x, float y = 0) => Game.Host.PressWorld(x, y);

    public void Release(float x = 0, float y = 0) => Game.Host.ReleaseWorld(x, y);
}
