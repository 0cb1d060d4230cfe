using System.Globalization;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Desktop.Tests;

/// <summary>
/// The game in the real window, played with xdotool like a player: started with a named player (no name dialog on
/// the way to the menu) and a silent sound device, clicked at world points, captured with ImageMagick.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);

    private WindowPlayer(TemporaryFolder folder, string data, ChildProcess game, string window)
    {
        Folder = folder;
        Data = data;
        Game = game;
        Window = window;
    }

    public TemporaryFolder Folder { get; }

    /// <summary>The game's records folder.</summary>
    public string Data { get; }

    public ChildProcess Game { get; }

    public string Window { get; }

    /// <summary>Starts the game and waits for its window.</summary>
    public static WindowPlayer Start(string rankingName)
    {
        var folder = new TemporaryFolder();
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
        Assert.True(game.WaitForError("Loaded in", StartLimit), "The game did not finish loading.\n" + game.StandardError);
        var window = Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1000);
        return new WindowPlayer(folder, data, game, window);
    }

    /// <summary>The stored records as text ("" while none are written or the file is being replaced).</summary>
    public string Records()
    {
        try
        {
            var records = Path.Combine(Data, "records.json");
            return File.Exists(records) ? File.ReadAllText(records) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    // World points (origin at the view centre, y up). Press and release a frame or more apart: both inside one
    // frame would reach the game as one poll of the window's events, and the click would be lost.
    public void Click(int x, int y, int thenMs)
    {
        Hold(x, y, TimeSpan.FromMilliseconds(80));
        Thread.Sleep(thenMs);
    }

    public void Hold(int x, int y, TimeSpan duration)
    {
        Tool("xdotool", "mousemove", "--window", Window, (667 + x).ToString(CultureInfo.InvariantCulture),
            (375 - y).ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        Thread.Sleep(duration);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>A screenshot of the display; a copy named <paramref name="keepAs"/> stays beside the tests.</summary>
    public string Shot(string name, string? keepAs = null)
    {
        var png = Folder.File(name + ".png");
        Tool("import", "-window", "root", png);
        if (keepAs is not null) File.Copy(png, Path.Combine(AppContext.BaseDirectory, keepAs), overwrite: true);
        return png;
    }

    /// <summary>Ends the game in order and checks that it exited cleanly with no error lines.</summary>
    public void Quit()
    {
        Game.Terminate();
        var code = Game.WaitForExit(TimeSpan.FromSeconds(60));
        var log = Game.StandardError;
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Empty(RealDevices.ErrorLines(log));
    }

    public static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        var text = Tool("convert", png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        var parts = text.Trim().Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    public void Dispose()
    {
        Game.Dispose();
        Folder.Dispose();
    }

    private static string Tool(string file, params string[] arguments)
    {
        var (code, output, error) = ChildProcess.Run(file, arguments, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{file} {string.Join(' ', arguments)} failed ({code}): {error}");
        return output;
    }
}
