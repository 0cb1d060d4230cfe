using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of Momojiri's title card.</summary>
public static class MomojiriTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("MomojiriTitle", Build);

    private static void Build(GameObject root) => SubSceneBuilder.Frame(root, "MomojiriTitle");
}
