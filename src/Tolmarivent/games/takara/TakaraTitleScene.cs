using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of Takara's title card.</summary>
public static class TakaraTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("TakaraTitle", Build);

    private static void Build(GameObject root) => SubSceneBuilder.Frame(root, "TakaraTitle");
}
