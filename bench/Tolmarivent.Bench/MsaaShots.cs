using System.Globalization;
using System.Numerics;
using Tolmarivent.Desktop;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Bench;

/// <summary>
/// Screenshots of the title, the menu and Takara's play screen after a fixed script of frames (fixed frame time,
/// injected presses), with or without 4x multisampling, to compare the two pixel by pixel.
/// Usage: Tolmarivent.Bench msaa-shots FOLDER on|off; needs a display.
/// </summary>
internal static class MsaaShots
{
    private const float FrameTime = 1f / 60f;

    public static bool Handles(string[] args) => args.Length > 2 && args[0] == "msaa-shots";

    public static int Run(string[] args)
    {
        var folder = Directory.CreateDirectory(args[1]).FullName;
        var msaa = args[2] == "on";
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = LogLevel.Warning };
        var data = Directory.CreateTempSubdirectory("tolmarivent-shots-").FullName;
        var settings = DesktopSettings.Load(["--Data:Folder=" + data]);
        using var game = DesktopGame.Open(settings, log, vsync: false, multisampling: msaa);
        if (game is null) return 1;
        try
        {
            var suffix = msaa ? "msaa" : "plain";
            Frames(game, 180);
            game.Draw(Path.Combine(folder, $"title-{suffix}.png"));
            Press(game, 0, 320, 90); // title → the name dialog of a first start
            game.Draw(Path.Combine(folder, $"name-{suffix}.png"));
            Press(game, 0, 0, 10); // the name field
            game.Scene.Input.Text("Bench");
            Press(game, 0, -125, 90); // confirm → menu
            game.Draw(Path.Combine(folder, $"menu-{suffix}.png"));
            Press(game, -67, -40, 90); // Takara's picture → its title card
            Press(game, 0, 0, 120); // → play, with the tutorial on the first visit
            game.Draw(Path.Combine(folder, $"play-{suffix}.png"));
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    private static void Frames(DesktopGame game, int count)
    {
        for (var i = 0; i < count; i++) game.Frame(FrameTime);
    }

    // A press and release at a point given from the window's centre, y up, as a player's click.
    private static void Press(DesktopGame game, int x, int y, int framesAfter)
    {
        var pixel = new Vector2(667 + x, 375 - y);
        game.Scene.Input.PointerMove(pixel);
        game.Scene.Input.PointerDown(pixel);
        Frames(game, 3);
        game.Scene.Input.PointerUp(pixel);
        Frames(game, framesAfter);
    }
}
