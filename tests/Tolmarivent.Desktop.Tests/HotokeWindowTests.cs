using System.Diagnostics;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Hotoke in the real window, played with xdotool like a player: from the title through the menu to
/// Hotoke's title card and play screen, the tutorial, pause and help, flapping for a while until the run ends, the
/// result panel, and Home to the menu.</summary>
public class HotokeWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_run_flown_with_clicks_ends_on_the_result_panel_and_home_leads_back_to_the_menu()
    {
        if (!RealDevices.HasDisplay()) return;
        using var player = WindowPlayer.Start("Hotokesan");

        player.Click(0, 320, 1000);   // title → menu
        player.Click(163, -40, 1000); // the menu's Hotoke picture → Hotoke's title card
        var title = player.Shot("title", keepAs: "hotoke-title.png");
        player.Click(0, 0, 1500);     // → the play screen; the first visit opens the tutorial
        var tutorial = player.Shot("tutorial", keepAs: "hotoke-tutorial.png");
        player.Click(0, 0, 500);      // closes the tutorial
        player.Click(580, 290, 1200); // pause
        var pause = player.Shot("pause");
        player.Click(240, -180, 600); // help
        player.Click(0, 0, 300);      // back to play

        // Flap about once a second, which holds the flyer at about the same height, for a few seconds; then let it
        // fall (or a dove ends the run first).
        // The run's end merges the best into the cached ranking list and flushes the records.
        var clock = Stopwatch.StartNew();
        var play = "";
        while (!player.Records().Contains("HotokeRankingData", StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + player.Game.StandardError);
            if (clock.Elapsed < TimeSpan.FromSeconds(8))
            {
                player.Click(200, -100, 870);
                if (play.Length == 0 && clock.Elapsed > TimeSpan.FromSeconds(4)) play = player.Shot("play", keepAs: "hotoke-play.png");
            }
            else
            {
                Thread.Sleep(200);
            }
        }

        Thread.Sleep(1500); // the panel drops in with an elastic 0.9 s, the buttons with it
        var result = player.Shot("result", keepAs: "hotoke-result.png");
        player.Click(-130, -265, 1000); // Home → the menu
        var menu = player.Shot("menu");
        player.Quit();

        Assert.NotEmpty(play);
        // The title card's warm sky, the tutorial's dimmed play field, the PAUSE plaque's cream face, the result's
        // cream score slot, the menu's brick floor.
        Assert.True(WindowPlayer.Pixel(title, 667, 20) is { R: > 200, B: < 200 }, $"Not Hotoke's title card: {WindowPlayer.Pixel(title, 667, 20)}.");
        Assert.True(WindowPlayer.Pixel(tutorial, 667, 400) is { R: < 160, G: < 170 }, $"No tutorial overlay: {WindowPlayer.Pixel(tutorial, 667, 400)}.");
        Assert.True(WindowPlayer.Pixel(pause, 420, 245) is { R: > 230, G: > 215, B: > 170 }, $"No pause plaque: {WindowPlayer.Pixel(pause, 420, 245)}.");
        Assert.True(WindowPlayer.Pixel(result, 420, 250) is { R: > 230, G: > 215, B: > 170 }, $"No result panel: {WindowPlayer.Pixel(result, 420, 250)}.");
        var floor = WindowPlayer.Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"Not the menu after Home: {floor}.");
        var records = player.Records();
        Assert.Contains("\"HotokeTutorial\"", records, StringComparison.Ordinal);
        Assert.Contains("\"HotokeHighScore\"", records, StringComparison.Ordinal);
        Assert.Contains("Hotokesan", records, StringComparison.Ordinal);
    }
}
