using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of the trailing dove: a friendly dove facing the flyer's way, with a sparkle when it joins.</summary>
public static class HotokeOptionScene
{
    public static readonly Template Template = new("HotokeOption", root =>
    {
        var sprites = new[] { "hotoke/option_0", "hotoke/option_1" }.Select(GameContext.Current.Sprites.Get).ToList();
        root.AddComponent(new SpriteRenderer { Sprite = sprites[0] });
        root.AddComponent(new HotokeOption { spriteSet = sprites, kirakira = KirakiraScene.Template });
    });
}
