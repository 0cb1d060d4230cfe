using System.Diagnostics;
using static Tolmarivent.Desktop.Tests.WindowPlay;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Momojiri in the real window, played with xdotool like a player: from the title through the menu to
/// Momojiri's title card and play screen, the tutorial, pause and help, presses on alternate sides until a peach
/// falls past the hands, the result panel, and Home to the menu.</summary>
public class MomojiriWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(240);

    [Fact]
    public void A_run_played_with_presses_ends_on_the_result_panel_and_home_leads_to_the_menu()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var (data, game, window) = LaunchToMenu(folder, "Tamachan", StartLimit);
        using var _ = game;
        Click(window, 393, -40, 1000); // the menu's Momojiri picture → Momojiri's title card
        var title = Shot(folder, "title");
        Click(window, 0, 0, 1500);     // → the play screen; the first visit opens the tutorial
        Click(window, 0, 0, 800);      // closes the tutorial
        var play = Shot(folder, "play");
        Click(window, 580, 290, 1200); // pause
        var pause = Shot(folder, "pause");
        Click(window, 240, -180, 600); // help
        Click(window, 0, 0, 400);      // back to play

        var clock = Stopwatch.StartNew();
        var left = true;
        while (!RecordsHold(data, "MomojiriRankingData"))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + game.StandardError);
            Click(window, left ? -400 : 400, 0, 700);
            left = !left;
        }

        Thread.Sleep(1500); // the panel and the buttons settle in 0.9 s
        var result = Keep(Shot(folder, "result"), "momojiri-result.png");
        Click(window, -130, -265, 1000); // Home → the menu
        var menu = Shot(folder, "menu");

        ExitCleanly(game);

        // The title card's pink, the wooden wall beside the play field, the PAUSE plaque's cream face, the result's
        // cream "best" slot, the menu's brick floor.
        Assert.True(Pixel(title, 667, 700) is { R: > 240, G: > 200, B: > 190 }, $"Not the title card: {Pixel(title, 667, 700)}.");
        var wall = Pixel(play, 30, 300);
        Assert.True(wall.R > wall.G + 30 && wall.G > wall.B, $"No wall: {wall}.");
        Assert.True(Pixel(pause, 420, 245) is { R: > 230, G: > 215, B: > 170 }, $"No pause plaque: {Pixel(pause, 420, 245)}.");
        Assert.True(Pixel(result, 850, 405) is { R: > 230, G: > 215, B: > 170 }, $"No result panel: {Pixel(result, 850, 405)}.");
        var floor = Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"Not the menu after Home: {floor}.");
        var records = File.ReadAllText(Path.Combine(data, "records.json"));
        Assert.Contains("\"MomojiriTutorial\"", records, StringComparison.Ordinal);
        Assert.Contains("Tamachan", records, StringComparison.Ordinal);
    }
}
