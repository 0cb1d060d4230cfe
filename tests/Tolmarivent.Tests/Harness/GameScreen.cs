using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;

namespace Tolmarivent.Tests.Harness;

/// <summary>
/// The whole game with a play screen opened in place of the title: the store (with the game's tutorial flag set when
/// asked), a scripted random source by default, two frames of start-up, a hook to tune the game before the screen
/// opens, then one frame, so that the controller has started when the constructor returns.
/// </summary>
public abstract class GameScreen
{
    protected GameScreen(
        Template playScreen,
        string tutorialKey,
        bool tutorialSeen,
        IRandomSource? random,
        MemoryKeyValueStore? store,
        Action<TestGame>? beforeOpen = null,
        float frameTime = 1f / 64)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (tutorialSeen) Store.SetInt(tutorialKey, 1);
        Game = new TestGame(Store, random: random ?? new ScriptedRandom());
        Game.Host.FrameTime = frameTime;
        Game.Step(2);
        beforeOpen?.Invoke(Game);
        var root = Game.Host.Find("SubSceneRoot");
        Scene.Destroy(root.Find("Title")!);
        Root = Scene.Instantiate(playScreen, root);
        Game.Step();
    }

    public TestGame Game { get; }
    public MemoryKeyValueStore Store { get; }
    public GameObject Root { get; }
    public Scene Scene => Game.Context.Scene;
    public Model Model => Game.Model;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepUntil(Func<bool> condition, int maxFrames = 10_000) => Game.Host.StepUntil(condition, maxFrames);

    /// <summary>An object of the play screen by its path from the screen's root.</summary>
    public GameObject Find(string path) => Root.Find(path) ?? throw new InvalidOperationException($"No {path}.");
}
