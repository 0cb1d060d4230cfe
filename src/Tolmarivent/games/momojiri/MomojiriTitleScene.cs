using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Scene data of Momojiri's title card: the background, the logo, a blinking prompt, a tap area over the
/// whole view and the back button.</summary>
public static class MomojiriTitleScene
{
    /// <summary>The title card sub-scene template.</summary>
    public static readonly Template Template = new("MomojiriTitle", Build);

    private static void Build(GameObject root) => GameTitleCardScene.Build(
        root, "MomojiriTitle",
        new MomojiriTitle { menu = MenuScene.Template, momojiriMain = MomojiriMainScene.Template },
        "momojiri/bg_title", "momojiri/logo", logoAt: new Vector2(0, 262), promptAt: new Vector2(470, -190));
}
