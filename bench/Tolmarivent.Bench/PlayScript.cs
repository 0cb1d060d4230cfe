using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Bench;

/// <summary>A scripted run of one game's play screen, opened in place of the title, that never ends by itself.</summary>
internal interface IPlayScript
{
    /// <summary>The game's name in the figures.</summary>
    string Game { get; }

    /// <summary>Opens the play screen; call once the title is up. One frame later the run has started.</summary>
    void Open();

    /// <summary>Before each frame: the player's presses and whatever keeps the run going.</summary>
    void BeforeFrame(float dt);

    /// <summary>Whether the run is still on.</summary>
    bool Playing { get; }

    /// <summary>Items alive in the play field (no allocation).</summary>
    int ItemsAlive();
}

/// <summary>Shared parts of the scripts: opening a play screen in place of whatever the sub-scene root holds.</summary>
internal static class PlayScripts
{
    public static GameObject OpenInPlace(Scene scene, Template playScreen)
    {
        var subSceneRoot = scene.Find("SubSceneRoot")!;
        foreach (var child in subSceneRoot.Children) scene.Destroy(child);
        return scene.Instantiate(playScreen, subSceneRoot);
    }

    public static int Count(GameObject? field, string[] roots)
    {
        if (field is null) return 0;
        var n = 0;
        foreach (var rootName in roots) n += field.Find(rootName)?.Children.Count ?? 0;
        return n;
    }

    public static bool Playing => Model.Instance.IsPlaying.Value;

    /// <summary>The script's scripted press pattern: hold the left half for 0.4 s, rest, hold the right half, and so on.</summary>
    public sealed class Alternating(Action<float, float> press, Action<float, float> release, float cycle = 1.5f, float hold = 0.4f)
    {
        private float clock;
        private bool holding;

        public void Step(float dt)
        {
            clock += dt;
            var phase = clock % (2 * cycle);
            var x = phase < cycle ? -400f : 400f;
            var inHold = phase % cycle < hold;
            if (inHold && !holding) press(x, 0);
            if (!inHold && holding) release(x, 0);
            holding = inHold;
        }
    }
}
