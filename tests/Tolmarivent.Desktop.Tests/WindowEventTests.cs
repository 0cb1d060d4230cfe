/*
 * Starts the game as a separate process and checks how it handles close requests, very short
 * clicks and missing font files. The close test runs many games in parallel through CloseOnce,
 * which finds each window with WindowOf, sends the request and judges the exit code, log and saved
 * records. BusyLoops adds processor load to some of those rounds. The tests return early when
 * there is no display, and they rely on the wording of the game's log lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using static Tolmarivent.Desktop.Tests.WindowPlay;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Close requests and instant taps reach the game in the real window, also when the machine is busy.</summary>
public partial class WindowEventTests
{
    /// <summary>
    /// WindowOf applies this limit twice, first to the log line and then to the window search, so
    /// one start may take up to double this time.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(180);

    [Fact]
    public void Every_close_request_ends_the_game_in_order_at_any_moment()
    {
        if (!RealDevices.HasDisplay()) return;
        // The fixed seed repeats the same series of delays on each run, so a failing round can be
        // tried again.
        var random = new Random(20270101);
        // Three rounds of ten games side by side: quiet, then twice with every CPU kept busy; each game gets one
        // close request at a random moment from its first frame (still loading) to well into the title.
        var failures = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            // The first round has no load; using accepts null and then disposes nothing.
            using var busy = round > 0 ? new BusyLoops() : null;
            // Delays run from 0 to 3999 ms. ToArray draws them all on this thread before the
            // parallel part starts, because Random is not thread-safe.
            var delays = Enumerable.Range(0, 10).Select(_ => TimeSpan.FromMilliseconds(random.Next(0, 4000))).ToArray();
            // The explicit degree lets all ten games overlap even on a machine with fewer
            // processors. CloseOnce returns its failure as text, so one bad game does not hide the
            // results of the others.
            var outcomes = delays.AsParallel().WithDegreeOfParallelism(delays.Length).Select(CloseOnce).ToArray();
            failures.AddRange(outcomes.Where(o => o is not null).Select(o => $"round {round}: {o}"));
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void An_instant_click_on_the_title_opens_the_menu()
    {
        if (!RealDevices.HasDisplay()) return;
        // Press and release back to back, with no frame between them; each in a start of its own.
        for (var start = 0; start < 5; start++)
        {
            using var folder = new TemporaryFolder();
            var (game, window) = LaunchToTitle(folder, "Tapper");
            try
            {
                Thread.Sleep(1000); // past the title's opening
                // These are window pixels, the same spot as world point (0, 320) in LaunchToMenu,
                // since 375 - 320 = 55. Click from WindowPlay would not do here, as it holds the
                // button for 80 ms.
                Tool("xdotool", "mousemove", "--window", window, "667", "55", "click", "1");
                Thread.Sleep(2500); // the cross-fade to the menu
                var menu = Shot(folder, "menu");
                var floor = Pixel(menu, 1000, 700);
                // The menu's floor is clearly more red than green, which is how this pixel tells
                // that the menu is showing.
                Assert.True(floor.R > floor.G + 30, $"start {start}: the instant click did not open the menu: {floor}.");
            }
            finally
            {
                ExitCleanly(game);
                game.Dispose();
            }
        }
    }

    [Fact]
    public void A_missing_font_file_falls_back_to_the_default_faces()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var shot = folder.File("fallback.png");
        // Neither font path is ever created. The frame limit makes the game end by itself, as Run
        // waits for the process to exit.
        var (code, _, log) = ChildProcess.Run("dotnet",
            [RealDevices.DesktopAssembly, "--Font:Regular=" + folder.File("missing.otf"), "--Font:Bold=" + folder.File("missing-bold.otf"),
             "--frames", "30", "--screenshot", shot],
            StartLimit, new Dictionary<string, string> { ["TOLMARIVENT_DATA_DIR"] = folder.File("data") });

        Assert.True(code == 0, $"exit code {code}\n{log}");
        // The fallback must be reported without producing an error line; the next two checks look
        // for its message once per face.
        Assert.Empty(RealDevices.ErrorLines(log));
        Assert.Contains($"is missing or unreadable; {DesktopSettings.DefaultRegularFont} is used", log, StringComparison.Ordinal);
        Assert.Contains($"is missing or unreadable; {DesktopSettings.DefaultBoldFont} is used", log, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), log);
    }

    // One start closed by a close request after the delay; null when it ended in order, else what went wrong.
    private static string? CloseOnce(TimeSpan delay)
    {
        // Declared before the game, so it is disposed after it: the folder is deleted only once
        // the process object has been disposed.
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        using var game = new ChildProcess("dotnet", [RealDevices.DesktopAssembly], new Dictionary<string, string>
        {
            ["TOLMARIVENT_DATA_DIR"] = data,
            ["ALSA_CONFIG_PATH"] = RealDevices.WriteAlsaConfig(folder, "{ type null }"),
        });
        // Waits only for the window, not for the end of loading, so that a short delay puts the
        // request in the middle of loading.
        var window = WindowOf(game);
        if (window is null) return "no window appeared.\n" + game.StandardError;
        Thread.Sleep(delay);
        if (!X11CloseRequest.Send(window.Value)) return $"X refused the close request for window {window}.\n{game.StandardError}";
        int code;
        try
        {
            code = game.WaitForExit(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            return $"the close request {delay.TotalMilliseconds:0} ms after the window appeared was ignored for 60 s.\n{game.StandardError}";
        }

        // Read after the exit, when the lines about the request and the close should both have
        // been written.
        var log = game.StandardError;
        var asked = AskedAt().Match(log);
        var closed = ClosedAt().Match(log);
        if (code != 0) return $"exit code {code}.\n{log}";
        if (RealDevices.ErrorLines(log).Length > 0) return "errors in the log.\n" + log;
        if (!asked.Success || !closed.Success) return "the close was not logged.\n" + log;
        // Both lines carry a running frame count. Asked after 120 and closed after 121 gives 1,
        // which passes; a difference of 3 fails.
        var framesAfter = int.Parse(closed.Groups[1].Value, CultureInfo.InvariantCulture) - int.Parse(asked.Groups[1].Value, CultureInfo.InvariantCulture);
        if (framesAfter > 2) return $"{framesAfter} frames ran after the close request.\n{log}";
        if (!File.Exists(Path.Combine(data, "records.json"))) return "the records were not saved at quit.\n" + log;
        return null;
    }

    // The game's window, found by its process id once the game says it is open.
    private static ulong? WindowOf(ChildProcess game)
    {
        if (!game.WaitForError("Window: ", StartLimit)) return null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartLimit && !game.HasExited)
        {
            // With --all a window must match both the process id and the title. The title alone
            // would also find the other games running in parallel.
            var (code, output, _) = ChildProcess.Run("xdotool", ["search", "--all", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tolmarivent$"], TimeSpan.FromSeconds(30));
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            // A failed search or output without a number leads to another try after 20 ms, since
            // TryParse returns false for null. The loop also ends early if the game exits.
            if (code == 0 && ulong.TryParse(first, CultureInfo.InvariantCulture, out var id)) return id;
            Thread.Sleep(20);
        }

        return null;
    }

    [GeneratedRegex(@"The window was asked to close after (\d+) frames")]
    private static partial Regex AskedAt();

    [GeneratedRegex(@"Tolmarivent closed after (\d+) frames")]
    private static partial Regex ClosedAt();

    /// <summary>One spinning thread per CPU until disposed.</summary>
    private sealed class BusyLoops : IDisposable
    {
        private readonly CancellationTokenSource stop = new();
        private readonly Thread[] threads;

        public BusyLoops()
        {
            // Background threads do not keep the test process alive if they are still running at
            // its end.
            threads = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(Spin) { IsBackground = true }).ToArray();
            foreach (var t in threads) t.Start();
        }

        public void Dispose()
        {
            // Cancelling comes first, or Join would wait forever. The source is disposed only
            // after all threads have ended, because Spin reads its Token when it starts and that
            // throws on a disposed source.
            stop.Cancel();
            foreach (var t in threads) t.Join();
            stop.Dispose();
        }

        private void Spin()
        {
            var token = stop.Token;
            var x = 0UL;
            while (!token.IsCancellationRequested) x = (x * 6364136223846793005UL) + 1;
            // Using the result afterwards keeps the calculation in the loop from being optimised
            // away as unused.
            GC.KeepAlive(x);
        }
    }
}
