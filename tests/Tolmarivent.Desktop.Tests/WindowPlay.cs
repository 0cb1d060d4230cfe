using System.Globalization;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Plays the real window like a player, with xdotool, and reads its screenshots. Points are world points
/// (origin at the view centre, y up) of a 1334 × 750 window.</summary>
internal static class WindowPlay
{
    /// <summary>The game's window, once it has loaded.</summary>
    public static string FindWindow() =>
        Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A press and release 80 ms apart: both inside one frame would reach the game as one poll of the
    /// window's events, and the click would be lost.</summary>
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
