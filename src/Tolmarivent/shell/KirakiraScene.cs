using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell;

/// <summary>Scene data of the sparkle the games show where something is caught.</summary>
public static class KirakiraScene
{
    /// <summary>The eight-frame sparkle.</summary>
    public static readonly Template Template = new("Kirakira", Build);

    private static void Build(GameObject root)
    {
        var sprites = GameContext.Current.Sprites;
        var frames = Enumerable.Range(0, 8).Select(i => sprites.Get($"shell/kirakira_{i}")).ToList();
        root.AddComponent(new SpriteRenderer { Sprite = frames[0] });
        root.AddComponent(new Kirakira { sprites = frames });
    }
}
