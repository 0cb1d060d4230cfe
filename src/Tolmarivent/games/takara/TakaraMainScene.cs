using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of Takara's play screen.</summary>
public static class TakaraMainScene
{
    /// <summary>The play screen sub-scene template.</summary>
    public static readonly Template Template = new("TakaraMain", Build);

    private static void Build(GameObject root) => SubSceneBuilder.Frame(root, "TakaraMain");
}
