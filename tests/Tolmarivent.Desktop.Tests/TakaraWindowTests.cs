using System.Diagnostics;
using static Tolmarivent.Desktop.Tests.WindowPlay;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Takara in the real window, played with xdotool like a player: from the title through the menu to
/// Takara, the tutorial, pause and help, steering until an enemy ends the run, the result panel, Retry to the title
/// card, a second visit without the tutorial, and Home from its pause overlay.</summary>
public class TakaraWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    [Fact]
    public void A_run_played_with_clicks_ends_on_the_result_panel_then_retry_and_home_lead_back()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var (data, game, window) = LaunchToMenu(folder, "Tamachan", StartLimit);
        using var _ = game;
        Click(window, -67, -40, 1000); // the menu's Takara picture → Takara's title card
        Click(window, 0, 0, 1500);     // → the play screen; the first visit opens the tutorial
        Click(window, 0, 0, 500);      // closes the tutorial
        Click(window, 580, 290, 1200); // pause
        var pause = Shot(folder, "pause");
        Click(window, 240, -180, 600); // help
        Click(window, 0, 0, 400);      // back to play

        var clock = Stopwatch.StartNew();
        var left = true;
        while (!RecordsHold(data, "TakaraRankingData"))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + game.StandardError);
            Hold(window, left ? -367 : 363, 0, TimeSpan.FromMilliseconds(450));
            Thread.Sleep(300);
            left = !left;
        }

        Thread.Sleep(1500); // the panel drops in 0.45 s, the buttons settle in 0.9 s
        var result = Keep(Shot(folder, "result"), "takara-result.png");

        Click(window, 130, -265, 1000); // Retry → the title card
        var title = Shot(folder, "title");
        Click(window, 0, 0, 1200);      // a second visit: straight into play
        Click(window, 580, 290, 1200);  // pause
        Click(window, -240, -180, 1000); // Home → the menu
        var menu = Shot(folder, "menu");

        ExitCleanly(game);

        // The PAUSE plaque's cream face, the result's cream score slot, the title card's sky, the menu's brick floor.
        Assert.True(Pixel(pause, 420, 245) is { R: > 230, G: > 215, B: > 170 }, $"No pause plaque: {Pixel(pause, 420, 245)}.");
        Assert.True(Pixel(result, 420, 250) is { R: > 230, G: > 215, B: > 170 }, $"No result panel: {Pixel(result, 420, 250)}.");
        Assert.True(Pixel(title, 667, 40) is { B: > 200, R: < 200 }, $"Not the title card after Retry: {Pixel(title, 667, 40)}.");
        var floor = Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"Not the menu after Home: {floor}.");
        var records = File.ReadAllText(Path.Combine(data, "records.json"));
        Assert.Contains("\"TakaraTutorial\"", records, StringComparison.Ordinal);
        Assert.Contains("Tamachan", records, StringComparison.Ordinal);
    }
}
