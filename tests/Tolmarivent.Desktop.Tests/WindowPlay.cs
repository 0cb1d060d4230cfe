using System.Globalization;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Plays the real window like a player, with xdotool, and reads its screenshots. Points are world points
/// (origin at the view centre, y up) of a 1334 × 750 window.</summary>
internal static class WindowPlay
{
    /// <summary>Starts the game on a fresh data folder under <paramref name="folder"/> whose ranking name is already
    /// <paramref name="rankingName"/> (no name dialog on the way to the menu), waits until it has loaded and clicks
    /// the title through to the menu.</summary>
    public static (string Data, ChildProcess Game, string Window) LaunchToMenu(
        TemporaryFolder folder, string rankingName, TimeSpan startLimit)
    {
        var (game, window) = LaunchToTitle(folder, rankingName, startLimit);
        try
        {
            Thread.Sleep(1000);
            Click(window, 0, 320, 1000); // title → menu
            return (folder.File("data"), game, window);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game as <see cref="LaunchToMenu"/> does and waits until it has loaded, on its title.</summary>
    public static (ChildProcess Game, string Window) LaunchToTitle(TemporaryFolder folder, string rankingName, TimeSpan? startLimit = null)
    {
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var seed = new FileKeyValueStore(data, new Log());
        seed.SetString("RankingName", rankingName);
        seed.Save();
        var environment = new Dictionary<string, string>
        {
            ["TOLMARIVENT_DATA_DIR"] = data,
            ["ALSA_CONFIG_PATH"] = RealDevices.WriteAlsaConfig(folder, "{ type null }"),
        };

        var game = new ChildProcess("dotnet", [RealDevices.DesktopAssembly], environment);
        try
        {
            Assert.True(game.WaitForError("Loaded in", startLimit ?? TimeSpan.FromSeconds(180)), "The game did not finish loading.\n" + game.StandardError);
            return (game, FindWindow());
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Closes the game and checks that it exited cleanly with no error in its log.</summary>
    public static void ExitCleanly(ChildProcess game)
    {
        game.Terminate();
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        var log = game.StandardError;
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Empty(RealDevices.ErrorLines(log));
    }

    /// <summary>A copy of a screenshot beside the tests, to look at after a run.</summary>
    public static string Keep(string png, string name)
    {
        File.Copy(png, Path.Combine(AppContext.BaseDirectory, name), overwrite: true);
        return png;
    }

    /// <summary>The game's window, once it has loaded.</summary>
    public static string FindWindow() =>
        Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A press and release 80 ms apart, as a player's click.</summary>
    public static void Click(string window, int x, int y, int thenMs)
    {
        Hold(window, x, y, TimeSpan.FromMilliseconds(80));
        Thread.Sleep(thenMs);
    }

    public static void Hold(string window, int x, int y, TimeSpan duration)
    {
        Tool("xdotool", "mousemove", "--window", window, (667 + x).ToString(CultureInfo.InvariantCulture),
            (375 - y).ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        Thread.Sleep(duration);
        Tool("xdotool", "mouseup", "1");
    }

    public static string Shot(TemporaryFolder folder, string name)
    {
        var png = folder.File(name + ".png");
        Tool("import", "-window", "root", png);
        return png;
    }

    public static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        var text = Tool("convert", png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        var parts = text.Trim().Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    /// <summary>Whether the records file holds <paramref name="key"/> (the run's end flushes the ranking list).</summary>
    public static bool RecordsHold(string data, string key)
    {
        try
        {
            var records = Path.Combine(data, "records.json");
            return File.Exists(records) && File.ReadAllText(records).Contains(key, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static string Tool(string file, params string[] arguments)
    {
        var (code, output, error) = ChildProcess.Run(file, arguments, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{file} {string.Join(' ', arguments)} failed ({code}): {error}");
        return output;
    }
}
