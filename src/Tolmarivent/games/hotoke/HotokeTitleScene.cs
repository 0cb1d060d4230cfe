using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Scene data of Hotoke's title card: the background, the logo, a blinking prompt, a tap area over the
/// whole view and the back button.</summary>
public static class HotokeTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("HotokeTitle", Build);

    private static void Build(GameObject root) => GameTitleCardScene.Build(
        root, "HotokeTitle",
        new HotokeTitle { menu = MenuScene.Template, hotokeMain = HotokeMainScene.Template },
        "hotoke/bg_title", "hotoke/logo", logoAt: new Vector2(0, 210), promptAt: new Vector2(0, -285));
}
