using System.Globalization;
using System.Text.RegularExpressions;

namespace Tolmarivent.Desktop.Tests;

/// <summary>The game in a real window on the (virtual) display, driven like a player with xdotool.</summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(240); // ./play may build first

    [Fact]
    public void Play_opens_the_title_takes_a_click_and_closes_cleanly()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var lastFrame = folder.File("last-frame.png");
        var environment = new Dictionary<string, string>
        {
            ["TOLMARIVENT_DATA_DIR"] = data,
            // A sound device that takes everything, so that the title's music really streams.
            ["ALSA_CONFIG_PATH"] = RealDevices.WriteAlsaConfig(folder, "{ type null }"),
        };

        using var game = new ChildProcess(Path.Combine(RealDevices.RepositoryRoot, "play"), ["--screenshot", lastFrame], environment);
        Assert.True(game.WaitForError("Loaded in", StartLimit), "The game did not finish loading.\n" + game.StandardError);

        var window = Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1000); // some frames of the title
        var live = folder.File("live.png");
        Tool("import", "-window", "root", live);
        AssertNotBlank(live);

        // A click like a player's; Escape is the game's, not a way out; then a termination request, which must
        // close the game in order (there is no window manager to pass a close request).
        Tool("xdotool", "mousemove", "--window", window, "667", "375", "click", "1");
        Tool("xdotool", "key", "Escape");
        Thread.Sleep(500);
        Assert.False(game.HasExited, "Escape closed the game.\n" + game.StandardError);
        game.Terminate();
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));

        var log = game.StandardError;
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Empty(RealDevices.ErrorLines(log));
        Assert.Matches(new Regex(@"\[INFO\] Sprites: (\d+) of \1 SVG sources rasterised"), log);
        Assert.Matches(new Regex(@"\[INFO\] Sounds: \d+ effects and \d+ music loops synthesised"), log);
        Assert.DoesNotContain("No audio device", log, StringComparison.Ordinal);
        Assert.Contains("closed after", log, StringComparison.Ordinal);
        // The quit hooks ran: the records were flushed to the data folder.
        Assert.True(File.Exists(Path.Combine(data, "records.json")), "No records were saved at quit.");
        AssertNotBlank(lastFrame);
    }

    // Not one flat colour: many colours, none of them covering nearly everything.
    private static void AssertNotBlank(string png)
    {
        Assert.True(File.Exists(png), $"{png} was not written.");
        var histogram = Tool("convert", png, "-format", "%c", "histogram:info:-");
        var counts = histogram.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => long.Parse(l.Trim().Split(':')[0], CultureInfo.InvariantCulture))
            .ToArray();
        Assert.True(counts.Length >= 32, $"{png} has only {counts.Length} colours.");
        Assert.True(counts.Max() < 0.8 * counts.Sum(), $"One colour covers {100.0 * counts.Max() / counts.Sum():0}% of {png}.");
    }

    private static string Tool(string file, params string[] arguments)
    {
        var (code, output, error) = ChildProcess.Run(file, arguments, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{file} {string.Join(' ', arguments)} failed ({code}): {error}");
        return output;
    }
}
