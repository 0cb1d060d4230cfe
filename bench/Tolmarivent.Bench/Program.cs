using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tolmarivent.Desktop;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Bench;

/// <summary>
/// Frame benchmark: runs the game's title in the window for a fixed number of frames, then draws the same sprites
/// straight with Raylib for as many frames, and reports the cost per frame of both and their ratio. A second pair
/// adds a crowd of extra sprites to the title, to show the cost per sprite. Figures only, no verdict.
/// Usage: Tolmarivent.Bench [--frames N] [--crowd N]; needs a display (xvfb-run works). The scripted Takara run
/// and the Takara window are <see cref="TakaraBench"/>'s modes; the fair comparison of whole frames against their
/// own draw calls replayed straight is <see cref="FrameBench"/>'s <c>frames</c> mode.
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 64f;

    public static int Main(string[] args)
    {
        if (FrameBench.Handles(args)) return FrameBench.Run(args);
        if (TakaraBench.Handles(args)) return TakaraBench.Run(args);
        if (StartBench.Handles(args)) return StartBench.Run(args);
        if (MsaaShots.Handles(args)) return MsaaShots.Run(args);
        var frames = Option(args, "--frames", 600);
        var crowd = Option(args, "--crowd", 500);
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = LogLevel.Warning };
        var data = Directory.CreateTempSubdirectory("tolmarivent-bench-").FullName;
        // No vsync, so that frames are not paced by the display; the records go to a throw-away folder.
        var settings = DesktopSettings.Load(["--Data:Folder=" + data]);
        using var game = DesktopGame.Open(settings, log, vsync: false);
        if (game is null) return 1;
        try
        {
            Console.WriteLine($"Tolmarivent frame benchmark: {frames} frames per run, window {game.Window.PixelWidth}x{game.Window.PixelHeight}, " +
                              $"{Rlgl.GetVersion()}");
            for (var i = 0; i < 120; i++) game.Frame(FrameTime); // the title settles; glyphs and textures are loaded

            Compare("title", game, frames);
            AddCrowd(game.Scene, crowd);
            for (var i = 0; i < 30; i++) game.Frame(FrameTime);
            Compare($"title + {crowd} sprites", game, frames);
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    private static void Compare(string name, DesktopGame game, int frames)
    {
        var gameCost = FrameCost.Measure(frames, () => game.Frame(FrameTime));
        var items = game.Renderer.Items.Where(i => i.Sprite is not null).ToArray();
        var straight = StraightSprites(game, items);
        var rawCost = FrameCost.Measure(frames, () => DrawStraight(game, straight));
        var list = new List<DrawItem>();
        var drawListCost = FrameCost.Measure(frames, () => DrawList.BuildInto(game.Scene, list));
        var stepCost = FrameCost.Measure(frames, () => game.Scene.Step(FrameTime));

        Console.WriteLine();
        Console.WriteLine($"{name}: {items.Length} sprites, {game.Renderer.Items.Count} draw items");
        Console.WriteLine("                          wall ms   thread CPU ms   process CPU ms   bytes allocated");
        Row("game frame (engine+draw)", gameCost);
        Row("same sprites, raw Raylib", rawCost);
        Row("  of which scene.Step", stepCost);
        Row("  of which the draw list", drawListCost);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio game / raw          {gameCost.WallMs / rawCost.WallMs,7:0.00}   {gameCost.ThreadCpuMs / rawCost.ThreadCpuMs,13:0.00}   {gameCost.ProcessCpuMs / rawCost.ProcessCpuMs,14:0.00}"));
    }

    private static void Row(string name, FrameCost c) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-24} {c.WallMs,8:0.000}   {c.ThreadCpuMs,13:0.000}   {c.ProcessCpuMs,14:0.000}   {c.BytesPerFrame,15:0}"));

    private readonly record struct StraightSprite(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint);

    // The sprites of the game's last frame, resolved once to textures and screen rectangles.
    private static StraightSprite[] StraightSprites(DesktopGame game, DrawItem[] items)
    {
        var camera = game.Scene.MainCamera!;
        var view = new PixelTransform(game.Window.PixelWidth, game.Window.PixelHeight, camera.OrthographicSize,
            camera.Transform.Position.X, camera.Transform.Position.Y);
        var k = view.PixelsPerUnit;
        var list = new List<StraightSprite>();
        foreach (var item in items)
        {
            if (!game.Sprites.TryGet(item.Sprite!, out var texture)) continue;
            var centre = view.ToScreen(new Vector2(item.Position.X, item.Position.Y));
            var w = MathF.Abs(item.Size.X) * k;
            var h = MathF.Abs(item.Size.Y) * k;
            list.Add(new StraightSprite(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre.X, centre.Y, w, h),
                new Vector2(w / 2, h / 2), -item.Rotation, Tolmarivent.Desktop.Rendering.Renderer.ToRaylib(item.Color, premultiply: true)));
        }

        return [.. list];
    }

    private static void DrawStraight(DesktopGame game, StraightSprite[] sprites)
    {
        game.Window.BeginFrame();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var s in sprites) Raylib.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
        Raylib.EndBlendMode();
        game.Window.EndFrame();
    }

    // Extra sprites spread over the view, of the sizes the games use, in front of the title's background.
    private static void AddCrowd(Scene scene, int count)
    {
        var catalog = new SvgSpriteCatalog(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sprites"));
        string[] keys = ["shell/btn_home", "shell/kirakira_3", "screens/logo", "shell/btn_play", "screens/jiiji"];
        var random = new Random(7);
        scene.Load(s =>
        {
            var root = s.CreateObject("BenchCrowd");
            for (var i = 0; i < count; i++)
            {
                var go = root.CreateChild("Sprite" + i);
                go.Transform.LocalPosition = new Vector3(random.Next(-600, 600), random.Next(-340, 340), -1 - (i % 10));
                go.Transform.LocalRotation = random.Next(0, 360);
                go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                go.AddComponent(new SpriteRenderer { Sprite = catalog.Get(keys[i % keys.Length]), Color = new Tolmarivent.Engine.Rendering.Color(1, 1, 1, 0.9f) });
            }
        });
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
