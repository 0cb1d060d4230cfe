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
public sealed class TakaraScreen : GameScreen
{
    public TakaraScreen(
        bool tutorialSeen = true,
        IRandomSource? random = null,
        MemoryKeyValueStore? store = null,
        Action<TakaraParameters>? tune = null)
        : base(TakaraMainScene.Template, "TakaraTutorial", tutorialSeen, random, store, g => tune?.Invoke(g.Model.takaraParameters!))
    {
    }

    public TakaraMain Main => Root.GetComponent<TakaraMain>()!;
    public TakaraGame Field => Main.game ?? throw new InvalidOperationException("No play field.");
    public TakaraPlayer Player => Field.player;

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
