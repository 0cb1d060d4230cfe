using System.Diagnostics;
using System.Globalization;

namespace Tolmarivent.Desktop.Tests;

/// <summary>A whole Takara run in the real window, played with xdotool like a player: the title card, the
/// tutorial, steering until an enemy ends the run, the result panel, Retry.</summary>
public class TakaraWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    [Fact]
    public void A_run_played_with_clicks_ends_on_the_result_panel_and_retry_returns_to_the_title_card()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var records = Path.Combine(data, "records.json");
        var environment = new Dictionary<string, string>
        {
            ["TOLMARIVENT_DATA_DIR"] = data,
            ["ALSA_CONFIG_PATH"] = RealDevices.WriteAlsaConfig(folder, "{ type null }"),
        };

        // The bench's window mode opens the game at Takara's title card.
        var bench = BenchAssembly();
        Assert.True(File.Exists(bench), $"{bench} is missing: build the solution first (./test does).");
        using var game = new ChildProcess("dotnet", [bench, "takara"], environment);
        Assert.True(game.WaitForError("Takara title card opened", StartLimit), "The title card did not open.\n" + game.StandardError);
        var window = Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1000);

        Click(window, 667, 375); // the title card: to the play screen, whose first visit opens the tutorial
        Thread.Sleep(1500);
        Click(window, 667, 375); // closes the tutorial: play
        Thread.Sleep(500);

        var clock = Stopwatch.StartNew();
        var left = true;
        while (!RunEnded(records))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + game.StandardError);
            Hold(window, left ? 300 : 1030, 375, TimeSpan.FromMilliseconds(450));
            Thread.Sleep(300);
            left = !left;
        }

        Thread.Sleep(1500); // the panel drops in 0.45 s, the buttons settle in 0.9 s
        var result = folder.File("result.png");
        Tool("import", "-window", "root", result);
        File.Copy(result, Path.Combine(AppContext.BaseDirectory, "takara-result.png"), overwrite: true);
        // The cream score slot of the panel, where the ground was during play.
        var (r, g, b) = Pixel(result, 420, 250);
        Assert.True(r > 230 && g > 215 && b > 170, $"No result panel in the screenshot: pixel ({r}, {g}, {b}).");

        Click(window, 797, 640); // Retry
        Thread.Sleep(1000);
        var back = folder.File("back.png");
        Tool("import", "-window", "root", back);
        var title = Pixel(back, 667, 40); // the title card's sky
        Assert.True(title.B > 200 && title.R < 200, $"Not the title card after Retry: pixel {title}.");

        Tool("xdotool", "key", "Escape");
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        var log = game.StandardError;
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Empty(RealDevices.ErrorLines(log));
        Assert.Contains("\"TakaraTutorial\"", File.ReadAllText(records), StringComparison.Ordinal);
    }

    private static string BenchAssembly()
    {
        // Built with the same configuration as these tests: …/bin/<configuration>/net10.0/.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(RealDevices.RepositoryRoot, "bench", "Tolmarivent.Bench", "bin", configuration, "net10.0", "Tolmarivent.Bench.dll");
    }

    // The run's end merges the best into the cached ranking list and flushes the records.
    private static bool RunEnded(string records)
    {
        try
        {
            return File.Exists(records) && File.ReadAllText(records).Contains("TakaraRankingData", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // Press and release a frame or more apart: both inside one frame would be one poll of the window's events.
    private static void Click(string window, int x, int y) => Hold(window, x, y, TimeSpan.FromMilliseconds(80));

    private static void Hold(string window, int x, int y, TimeSpan duration)
    {
        Tool("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        Thread.Sleep(duration);
        Tool("xdotool", "mouseup", "1");
    }

    private static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        var text = Tool("convert", png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        var parts = text.Trim().Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    private static string Tool(string file, params string[] arguments)
    {
        var (code, output, error) = ChildProcess.Run(file, arguments, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{file} {string.Join(' ', arguments)} failed ({code}): {error}");
        return output;
    }
}
