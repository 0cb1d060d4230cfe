using System.Diagnostics;
using static Tolmarivent.Desktop.Tests.WindowPlay;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Hotoke in the real window, played with xdotool like a player: from the title through the menu to
/// Hotoke's title card and play screen, the tutorial, pause and help, flapping for a while until the run ends, the
/// result panel, and Home to the menu.</summary>
public class HotokeWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_run_flown_with_clicks_ends_on_the_result_panel_and_home_leads_back_to_the_menu()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        var (data, game, window) = LaunchToMenu(folder, "Hotokesan", StartLimit);
        using var _ = game;
        Click(window, 163, -40, 1000); // the menu's Hotoke picture → Hotoke's title card
        var title = Keep(Shot(folder, "title"), "hotoke-title.png");
        Click(window, 0, 0, 1500);     // → the play screen; the first visit opens the tutorial
        var tutorial = Keep(Shot(folder, "tutorial"), "hotoke-tutorial.png");
        Click(window, 0, 0, 500);      // closes the tutorial
        Click(window, 580, 290, 1200); // pause
        var pause = Shot(folder, "pause");
        Click(window, 240, -180, 600); // help
        Click(window, 0, 0, 300);      // back to play

        // Flap about once a second, which holds the flyer at about the same height, for a few seconds; then let it
        // fall (or a dove ends the run first). The run's end flushes the merged ranking list.
        var clock = Stopwatch.StartNew();
        var play = "";
        while (!RecordsHold(data, "HotokeRankingData"))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + game.StandardError);
            if (clock.Elapsed < TimeSpan.FromSeconds(8))
            {
                Click(window, 200, -100, 870);
                if (play.Length == 0 && clock.Elapsed > TimeSpan.FromSeconds(4)) play = Keep(Shot(folder, "play"), "hotoke-play.png");
            }
            else
            {
                Thread.Sleep(200);
            }
        }

        Thread.Sleep(1500); // the panel drops in with an elastic 0.9 s, the buttons with it
        var result = Keep(Shot(folder, "result"), "hotoke-result.png");
        Click(window, -130, -265, 1000); // Home → the menu
        var menu = Shot(folder, "menu");

        ExitCleanly(game);

        Assert.NotEmpty(play);
        // The title card's warm sky, the tutorial's dimmed play field, the PAUSE plaque's cream face, the result's
        // cream score slot, the menu's brick floor.
        Assert.True(Pixel(title, 667, 20) is { R: > 200, B: < 200 }, $"Not Hotoke's title card: {Pixel(title, 667, 20)}.");
        Assert.True(Pixel(tutorial, 667, 400) is { R: < 160, G: < 170 }, $"No tutorial overlay: {Pixel(tutorial, 667, 400)}.");
        Assert.True(Pixel(pause, 420, 245) is { R: > 230, G: > 215, B: > 170 }, $"No pause plaque: {Pixel(pause, 420, 245)}.");
        Assert.True(Pixel(result, 420, 250) is { R: > 230, G: > 215, B: > 170 }, $"No result panel: {Pixel(result, 420, 250)}.");
        var floor = Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"Not the menu after Home: {floor}.");
        var records = File.ReadAllText(Path.Combine(data, "records.json"));
        Assert.Contains("\"HotokeTutorial\"", records, StringComparison.Ordinal);
        Assert.Contains("\"HotokeHighScore\"", records, StringComparison.Ordinal);
        Assert.Contains("Hotokesan", records, StringComparison.Ordinal);
    }
}
