using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tolmarivent.Desktop;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Bench;

/// <summary>
/// Fair frame benchmark: in the window (vsync off), on the title and in each game's scripted play, game frames
/// alternate with straight frames that replay exactly the Raylib calls the renderer made in the game frame just
/// before (recorded through the renderer's recorder hook). Each stretch is repeated in rounds; the report gives per
/// frame the median over the rounds and the spread (lowest to highest round) of the main thread's CPU time, wall
/// time and managed bytes, for both sides, and the ratio game / straight. Figures only, no verdict.
/// Usage: Tolmarivent.Bench frames [--rounds N] [--pairs N] [--screenshots DIR]; needs a display (xvfb-run works).
/// With a folder, the title and an early frame of each game's play are saved there too, for comparing builds.
/// </summary>
internal static class FrameBench
{
    private const float FrameTime = 1f / 60f;
    private const int SettleFrames = 120;
    private const int ShotFrame = 60;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "frames";

    public static int Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var rounds = Math.Max(5, Option(args, "--rounds", 7));
        var pairs = Option(args, "--pairs", 150);
        var shots = Text(args, "--screenshots");
        if (shots is not null) Directory.CreateDirectory(shots);
        var data = Directory.CreateTempSubdirectory("tolmarivent-bench-").FullName;
        var settings = DesktopSettings.Load(["--Data:Folder=" + data]);
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = LogLevel.Warning };
        var game = DesktopGame.Open(settings, log, vsync: false);
        if (game is null) return 1;
        try
        {
            Console.WriteLine($"Tolmarivent fair frame benchmark: window {game.Window.PixelWidth}x{game.Window.PixelHeight}, {Rlgl.GetVersion()}, " +
                              $".NET {Environment.Version}, {Environment.ProcessorCount} CPUs; {rounds} rounds of {pairs} game + {pairs} straight frames, alternating");
            Console.WriteLine("per frame: median [lowest round - highest round]; CPU is the main thread's");
            var straight = new StraightFrame();
            game.Renderer.Recorder = straight;
            for (var i = 0; i < SettleFrames; i++) Frame(game, straight);
            if (shots is not null) game.Draw(Path.Combine(shots, "title.png"));
            Measure("title", game, straight, rounds, pairs, null);

            var camera = game.Scene.MainCamera!;
            void Press(float x, float y) => game.Scene.Input.PointerDown(camera.WorldToScreen(new(x, y)));
            void Release(float x, float y) => game.Scene.Input.PointerUp(camera.WorldToScreen(new(x, y)));
            IPlayScript[] scripts =
            [
                new TakaraScript(game.Scene, Press, Release),
                new HotokeScript(game.Scene, Press, Release),
                new MomojiriScript(game.Scene, Press, Release),
            ];
            foreach (var script in scripts)
            {
                script.Open();
                for (var i = 0; i < SettleFrames; i++)
                {
                    script.BeforeFrame(FrameTime);
                    Frame(game, straight);
                    // Early in the run, before the first spawn, the screen does not depend on the random source.
                    if (shots is not null && i == ShotFrame) game.Draw(Path.Combine(shots, script.Game.ToLowerInvariant() + ".png"));
                }

                Measure(script.Game + " play", game, straight, rounds, pairs, script);
                if (!script.Playing) Console.WriteLine($"  (the scripted {script.Game} run ended during the measurement)");
            }
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    private static void Frame(DesktopGame game, StraightFrame straight)
    {
        straight.Reset();
        game.Frame(FrameTime);
        straight.Replay(game);
    }

    private static void Measure(string name, DesktopGame game, StraightFrame straight, int rounds, int pairs, IPlayScript? script)
    {
        var gameRounds = new List<Side>();
        var rawRounds = new List<Side>();
        var ratios = new List<double>();
        var (zeroFrames, steadyFrames, steadyZero) = (0, 0, 0);
        var objects = new HashSet<GameObject>();
        var now = new HashSet<GameObject>();
        Objects(game.Scene, objects);
        var cameOrWent = false;
        int calls = 0, textures = 0, texts = 0;
        for (var r = 0; r < rounds; r++)
        {
            var g = new Side();
            var s = new Side();
            for (var p = 0; p < pairs; p++)
            {
                script?.BeforeFrame(FrameTime);
                straight.Reset();
                var bytes = g.Measure(() => game.Frame(FrameTime));
                if (bytes == 0) zeroFrames++;
                // Steady: no object came or went in this frame or the one before (whose newcomers start in this one).
                Objects(game.Scene, now);
                var same = now.SetEquals(objects);
                if (same && !cameOrWent)
                {
                    steadyFrames++;
                    if (bytes == 0) steadyZero++;
                }

                cameOrWent = !same;
                (objects, now) = (now, objects);
                calls += straight.Count;
                textures += straight.Textures;
                texts += straight.Texts;
                s.Measure(() => straight.Replay(game));
            }

            gameRounds.Add(g);
            rawRounds.Add(s);
            ratios.Add(g.CpuMs / pairs / (s.CpuMs / pairs));
        }

        var frames = rounds * pairs;
        Console.WriteLine();
        Console.WriteLine($"{name}: {calls / (double)frames:0.0} Raylib calls per frame ({textures / (double)frames:0.0} textures, {texts / (double)frames:0.0} text draws)" +
                          (script is null ? "" : $", {script.ItemsAlive()} items alive at the end"));
        Row("game frame", gameRounds, pairs);
        Row("straight replay", rawRounds, pairs);
        Console.WriteLine($"  {"ratio game / straight",-18} CPU {Stat(ratios, "0.00")}x   game frames at 0 B: {zeroFrames} of {frames}; " +
                          $"of the {steadyFrames} steady ones (nothing came or went): {steadyZero}");
    }

    private static void Row(string label, List<Side> rounds, int pairs) =>
        Console.WriteLine($"  {label,-18} CPU {Stat(rounds.Select(r => r.CpuMs / pairs), "0.000")} ms   wall {Stat(rounds.Select(r => r.WallMs / pairs), "0.000")} ms   " +
                          $"managed {Stat(rounds.Select(r => r.Bytes / (double)pairs), "0")} B");

    private static string Stat(IEnumerable<double> values, string format)
    {
        var v = values.Order().ToArray();
        var median = v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
        return $"{median.ToString(format, CultureInfo.InvariantCulture),7} [{v[0].ToString(format, CultureInfo.InvariantCulture)}-{v[^1].ToString(format, CultureInfo.InvariantCulture)}]";
    }

    /// <summary>One side's totals over a round.</summary>
    private sealed class Side
    {
        public double CpuMs;
        public double WallMs;
        public long Bytes;

        public long Measure(Action frame)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = CpuClock.Thread();
            var wall = Stopwatch.GetTimestamp();
            frame();
            WallMs += Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
            CpuMs += (CpuClock.Thread() - cpu).TotalMilliseconds;
            var spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Bytes += spent;
            return spent;
        }
    }

    private static void Objects(Scene scene, HashSet<GameObject> into)
    {
        into.Clear();
        foreach (var root in scene.Roots) Objects(root, into);
    }

    private static void Objects(GameObject node, HashSet<GameObject> into)
    {
        into.Add(node);
        foreach (var child in node.Children) Objects(child, into);
    }

    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
