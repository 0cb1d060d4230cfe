using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Screens;

/// <summary>Moves a headless game between screens the way a player does, and reads what each screen shows.</summary>
internal static class ScreenDriver
{
    /// <summary>A game on its title screen, started; <paramref name="rankingName"/> is stored first when given.</summary>
    public static TestGame AtTitle(string? rankingName = null, MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        if (rankingName is not null) store.SetString("RankingName", rankingName);
        var game = new TestGame(store);
        game.Step(2);
        return game;
    }

    /// <summary>Switches straight from the current screen to a fresh instance of <paramref name="screen"/> and waits
    /// until it has taken over.</summary>
    public static GameObject Open(TestGame game, Template screen)
    {
        GoTo(game, screen);
        return WaitFor(game, screen.Name);
    }

    /// <summary>Starts the switch to <paramref name="screen"/>; the new screen starts in the next frame.</summary>
    public static void GoTo(TestGame game, Template screen) => Current(game).GetComponent<SubScene>()!.GoTo(screen);

    /// <summary>The one sub-scene, or the newest one during a cross-fade.</summary>
    public static GameObject Current(TestGame game) => game.Host.Find("SubSceneRoot").Children[^1];

    /// <summary>Runs frames until <paramref name="name"/> is the only screen and takes taps, and its music has
    /// taken over.</summary>
    public static GameObject WaitFor(TestGame game, string name)
    {
        var root = game.Host.Find("SubSceneRoot");
        game.Host.StepUntil(() => root.Children.Count == 1 && root.Children[0].Name == name && Interactive(root.Children[0]), 200);
        game.Step(4); // the music's own 0.3 s fade-out ends a few frames after the cross-fade
        return root.Children[0];
    }

    /// <summary>Taps the middle of an object's UI element and runs the frame that delivers the tap.</summary>
    public static void Tap(TestGame game, string pathUnderCurrent)
    {
        game.Host.TapObject($"{Current(game).Path}/{pathUnderCurrent}");
        game.Step();
    }

    public static bool Interactive(GameObject screen) => screen.Find("Canvas")!.GetComponent<CanvasGroup>()!.BlocksRaycasts;

    /// <summary>Names of the music tracks playing now.</summary>
    public static List<string> MusicPlaying(TestGame game) =>
        game.Context.Scene.FindAll<SoundSource>()
            .Where(s => s.IsPlaying && s.GameObject.Parent?.Name == "Bgm")
            .Select(s => s.GameObject.Name)
            .ToList();

    public static T Get<T>(GameObject screen, string path) where T : class =>
        screen.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at {path}.");
}
