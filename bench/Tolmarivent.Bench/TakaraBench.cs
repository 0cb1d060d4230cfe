using System.Globalization;
using Tolmarivent.Desktop;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Bench;

/// <summary>
/// Frame benchmark of a scripted Takara run.
/// <list type="bullet">
/// <item><c>takara-headless [seconds]</c>: the run on the headless host for that much play time (default 300).</item>
/// <item><c>takara-window [seconds]</c>: the same run in the game's window, vsync off.</item>
/// </list>
/// Each run is measured against a baseline of the idle title screen in the same process.
/// </summary>
internal static class TakaraBench
{
    private const float FrameTime = 1f / 60f;
    private const int BaselineFrames = 600;

    /// <summary>Whether the arguments ask for one of these modes.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "takara-headless" or "takara-window";

    public static int Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var seconds = args.Length > 1 && float.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 300f;
        return args[0] == "takara-headless" ? Headless(seconds) : Window(seconds, args.Skip(2).ToArray());
    }

    private static int Headless(float seconds)
    {
        var host = new HeadlessHost { FrameTime = FrameTime };
        host.Log.MinimumLevel = LogLevel.Warning;
        var catalog = new SvgSpriteCatalog(Path.Combine(GameApp.AssetFolder, "sprites"));
        GameApp.Start(host.Scene, new MemoryKeyValueStore(), new MemoryCredentialStore(),
            TimeProvider.System, new SystemRandomSource(7), catalog);

        host.Step(BaselineFrames); // warm-up
        var idle = new FrameFigures("idle title (headless)");
        for (var i = 0; i < BaselineFrames; i++)
        {
            idle.BeginFrame();
            host.Step();
            idle.EndFrame(0);
        }

        var script = new TakaraScript(host.Scene, host.PressWorld, host.ReleaseWorld);
        script.Open();
        host.Step();
        var (all, last) = Play(script, seconds, () => host.Step());
        Report("headless", seconds, idle, all, last, host.LogLines(LogLevel.Error).Count());
        return 0;
    }

    private static int Window(float seconds, string[] hostArgs)
    {
        // The records go to a throw-away folder.
        var data = Directory.CreateTempSubdirectory("tolmarivent-bench-").FullName;
        var settings = DesktopSettings.Load(["--Data:Folder=" + data, .. hostArgs]);
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = LogLevel.Warning };
        using var game = DesktopGame.Open(settings, log, vsync: false);
        if (game is null) return 1;

        for (var i = 0; i < BaselineFrames; i++) game.Frame(FrameTime); // warm-up
        var idle = new FrameFigures("idle title (window)");
        for (var i = 0; i < BaselineFrames; i++)
        {
            idle.BeginFrame();
            game.Frame(FrameTime);
            idle.EndFrame(0);
        }

        // Presses go straight into the input queue, in screen pixels, as the window's own input would put them.
        var camera = game.Scene.MainCamera!;
        var script = new TakaraScript(game.Scene,
            (x, y) => game.Scene.Input.PointerDown(camera.WorldToScreen(new(x, y))),
            (x, y) => game.Scene.Input.PointerUp(camera.WorldToScreen(new(x, y))));
        script.Open();
        game.Frame(FrameTime);
        var (all, last) = Play(script, seconds, () => game.Frame(FrameTime));
        Report("window", seconds, idle, all, last, 0);
        game.Dispose();
        Directory.Delete(data, recursive: true);
        return 0;
    }

    // Plays until the play time reaches the given seconds; the last minute is measured on its own too.
    private static (FrameFigures All, FrameFigures LastMinute) Play(TakaraScript script, float seconds, Action frame)
    {
        var all = new FrameFigures("Takara run");
        var last = new FrameFigures("Takara last minute");
        var lastFrom = Math.Max(0, seconds - 60);
        while (script.PlayTime < seconds)
        {
            script.BeforeFrame(FrameTime);
            var inLast = script.PlayTime >= lastFrom;
            all.BeginFrame();
            if (inLast) last.BeginFrame();
            frame();
            var items = script.ItemsAlive();
            if (inLast) last.EndFrame(items);
            all.EndFrame(items);
            if (script.Main.game is null) throw new InvalidOperationException("The scripted run ended early.");
        }

        return (all, last);
    }

    private static void Report(string where, float seconds, FrameFigures idle, FrameFigures all, FrameFigures last, int errors)
    {
        Console.WriteLine($"Takara, {where}, {seconds:0} s of play at {1 / FrameTime:0} frames per second of game time " +
                          $"(.NET {Environment.Version}, {Environment.ProcessorCount} CPUs)");
        Console.WriteLine(idle.Line());
        Console.WriteLine(all.Line(idle));
        Console.WriteLine(last.Line(idle));
        Console.WriteLine($"GC: {GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {GC.CollectionCount(2)} gen2; errors logged: {errors}");
    }
}
