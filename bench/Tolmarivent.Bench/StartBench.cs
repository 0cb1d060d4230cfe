using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tolmarivent.Desktop;
using Tolmarivent.Desktop.Window;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Bench;

/// <summary>
/// Start-up benchmark: launches, alternating and repeatedly, the game to its first drawn title frame and a bare window
/// opened with the game's own window code to its first cleared frame, each as a child process, and reports medians and
/// spread of the time from launch to that frame, and of the resident memory then, a few seconds later, and at its peak.
/// Usage: Tolmarivent.Bench start [--runs N] [--settle SECONDS] [--game DLL] [--baseline DLL]. With --baseline, a second
/// build of the game (an older checkout) runs in the same alternation, with a bare window that has its window flags.
/// Needs a display (xvfb-run works).
/// </summary>
internal static class StartBench
{
    private const string BareMode = "start-bare-window";
    private const string FirstFrameLine = "First frame drawn";
    // An older build logs no first-frame line; its first frame follows this one straight away.
    private const string LoadedLine = "Loaded in";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "start" or BareMode;

    public static int Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args[0] == BareMode) return BareWindow(args.Contains("--msaa") || DesktopGame.Multisampling);

        var runs = int.Parse(Option(args, "--runs") ?? "7", CultureInfo.InvariantCulture);
        var settle = double.Parse(Option(args, "--settle") ?? "4", CultureInfo.InvariantCulture);
        var game = Path.GetFullPath(Option(args, "--game") ?? Path.Combine(AppContext.BaseDirectory, "Tolmarivent.Desktop.dll"));
        var baseline = Option(args, "--baseline") is { } b ? Path.GetFullPath(b) : null;
        var self = Path.Combine(AppContext.BaseDirectory, "Tolmarivent.Bench.dll");

        var kinds = new List<Kind>
        {
            new("game", [game], FirstFrameLine),
            new("bare window", [self, BareMode], FirstFrameLine),
        };
        if (baseline is not null)
        {
            kinds.Add(new Kind("baseline game", [baseline], LoadedLine));
            // The baseline's window asked for 4x multisampling.
            kinds.Add(new Kind("bare window, 4x MSAA", [self, BareMode, "--msaa"], FirstFrameLine));
        }

        Console.WriteLine($"Start-up benchmark: {runs} rounds, kinds alternating; resident memory also {settle:0.#} s after the first frame.");
        var data = Directory.CreateTempSubdirectory("tolmarivent-startbench-").FullName;
        try
        {
            for (var round = 0; round < runs; round++)
            {
                foreach (var kind in kinds) kind.Samples.Add(Launch(kind, data, settle));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Console.WriteLine();
        Console.WriteLine("kind                    first frame ms (min-max)      RSS at first MiB     RSS settled MiB    peak MiB");
        foreach (var kind in kinds)
        {
            var s = kind.Samples;
            Console.WriteLine($"{kind.Name,-22} {Median(s, x => x.FirstMs),8:0} ({Min(s, x => x.FirstMs),5:0}-{Max(s, x => x.FirstMs),5:0})   " +
                              $"{Median(s, x => x.FirstMiB),8:0} ({Min(s, x => x.FirstMiB):0}-{Max(s, x => x.FirstMiB):0})   " +
                              $"{Median(s, x => x.SettledMiB),8:0} ({Min(s, x => x.SettledMiB):0}-{Max(s, x => x.SettledMiB):0})   " +
                              $"{Median(s, x => x.PeakMiB),6:0} ({Min(s, x => x.PeakMiB):0}-{Max(s, x => x.PeakMiB):0})");
        }

        Console.WriteLine();
        Ratio("game / bare window", kinds[0], kinds[1]);
        if (baseline is not null) Ratio("baseline / its bare window", kinds[2], kinds[^1]);
        return 0;
    }

    private sealed record Kind(string Name, string[] Arguments, string Marker)
    {
        public List<Sample> Samples { get; } = [];
    }

    private readonly record struct Sample(double FirstMs, double FirstMiB, double SettledMiB, double PeakMiB);

    // Ratios of the medians, and their spread over the rounds (each round's game against the same round's bare window).
    private static void Ratio(string name, Kind a, Kind b)
    {
        var perRound = a.Samples.Zip(b.Samples, (x, y) => x.FirstMs / y.FirstMs).Order().ToArray();
        Console.WriteLine($"{name,-28} first frame {Median(a.Samples, x => x.FirstMs) / Median(b.Samples, x => x.FirstMs):0.00}x " +
                          $"(per round {perRound[0]:0.00}-{perRound[^1]:0.00}x)");
    }

    private static Sample Launch(Kind kind, string data, double settle)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in kind.Arguments) info.ArgumentList.Add(a);
        info.Environment["TOLMARIVENT_DATA_DIR"] = data;
        using var seen = new ManualResetEventSlim();
        var firstMs = 0.0;
        var clock = Stopwatch.StartNew();
        using var child = new Process { StartInfo = info };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null || seen.IsSet || !e.Data.Contains(kind.Marker, StringComparison.Ordinal)) return;
            firstMs = clock.Elapsed.TotalMilliseconds;
            seen.Set();
        };
        child.OutputDataReceived += (_, _) => { };
        child.Start();
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        try
        {
            if (!seen.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException($"{kind.Name} drew no first frame within 60 s.");
            var firstMiB = Status(child.Id, "VmRSS");
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            var settledMiB = Status(child.Id, "VmRSS");
            var peakMiB = Status(child.Id, "VmHWM");
            return new Sample(firstMs, firstMiB, settledMiB, peakMiB);
        }
        finally
        {
            using (var term = Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            if (!child.WaitForExit(TimeSpan.FromSeconds(20))) child.Kill(entireProcessTree: true);
        }
    }

    // A window opened exactly as the game opens its own, then one cleared frame.
    private static int BareWindow(bool multisampling)
    {
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = LogLevel.Info };
        // The game's default window, with nothing of the game: not even its settings files are read.
        var settings = new DesktopSettings();
        using var window = DesktopGame.OpenWindow(settings, log, vsync: true, multisampling);
        if (window is null) return 1;
        log.Info(FirstFrameLine);
        var events = new WindowEvents();
        while (!events.CloseRequested && !DesktopGame.TerminationRequested)
        {
            window.Pump(events);
            window.BeginFrame();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            window.EndFrame();
        }

        return 0;
    }

    // A size line of /proc/PID/status, in MiB.
    private static double Status(int pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            return kb / 1024.0;
        }

        return double.NaN;
    }

    private static double Median(List<Sample> s, Func<Sample, double> f)
    {
        var v = s.Select(f).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }

    private static double Min(List<Sample> s, Func<Sample, double> f) => s.Min(f);

    private static double Max(List<Sample> s, Func<Sample, double> f) => s.Max(f);

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
