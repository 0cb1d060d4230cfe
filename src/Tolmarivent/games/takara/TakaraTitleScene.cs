using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Games.Takara;

/// <summary>Scene data of Takara's title card: the background, the logo, a blinking prompt, a tap area over the
/// whole view and the back button.</summary>
public static class TakaraTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("TakaraTitle", Build);

    private static void Build(GameObject root) => GameTitleCardScene.Build(
        root, "TakaraTitle",
        new TakaraTitle { menu = MenuScene.Template, takaraMain = TakaraMainScene.Template },
        "takara/bg_title", "takara/logo", logoAt: new Vector2(0, 220), promptAt: new Vector2(130, -170));
}
