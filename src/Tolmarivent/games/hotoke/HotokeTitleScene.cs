using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of Hotoke's title card.</summary>
public static class HotokeTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("HotokeTitle", Build);

    private static void Build(GameObject root) => SubSceneBuilder.Frame(root, "HotokeTitle");
}
