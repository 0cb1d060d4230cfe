using System.Diagnostics;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Takara in the real window, played with xdotool like a player: from the title through the menu to
/// Takara, the tutorial, pause and help, steering until an enemy ends the run, the result panel, Retry to the title
/// card, a second visit without the tutorial, and Home from its pause overlay.</summary>
public class TakaraWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    [Fact]
    public void A_run_played_with_clicks_ends_on_the_result_panel_then_retry_and_home_lead_back()
    {
        if (!RealDevices.HasDisplay()) return;
        using var player = WindowPlayer.Start("Tamachan");

        player.Click(0, 320, 1000);   // title → menu
        player.Click(-67, -40, 1000); // the menu's Takara picture → Takara's title card
        player.Click(0, 0, 1500);     // → the play screen; the first visit opens the tutorial
        player.Click(0, 0, 500);      // closes the tutorial
        player.Click(580, 290, 1200); // pause
        var pause = player.Shot("pause");
        player.Click(240, -180, 600); // help
        player.Click(0, 0, 400);      // back to play

        // The run's end merges the best into the cached ranking list and flushes the records.
        var clock = Stopwatch.StartNew();
        var left = true;
        while (!player.Records().Contains("TakaraRankingData", StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < RunLimit, "The run did not end.\n" + player.Game.StandardError);
            player.Hold(left ? -367 : 363, 0, TimeSpan.FromMilliseconds(450));
            Thread.Sleep(300);
            left = !left;
        }

        Thread.Sleep(1500); // the panel drops in 0.45 s, the buttons settle in 0.9 s
        var result = player.Shot("result", keepAs: "takara-result.png");

        player.Click(130, -265, 1000); // Retry → the title card
        var title = player.Shot("title");
        player.Click(0, 0, 1200);      // a second visit: straight into play
        player.Click(580, 290, 1200);  // pause
        player.Click(-240, -180, 1000); // Home → the menu
        var menu = player.Shot("menu");
        player.Quit();

        // The PAUSE plaque's cream face, the result's cream score slot, the title card's sky, the menu's brick floor.
        Assert.True(WindowPlayer.Pixel(pause, 420, 245) is { R: > 230, G: > 215, B: > 170 }, $"No pause plaque: {WindowPlayer.Pixel(pause, 420, 245)}.");
        Assert.True(WindowPlayer.Pixel(result, 420, 250) is { R: > 230, G: > 215, B: > 170 }, $"No result panel: {WindowPlayer.Pixel(result, 420, 250)}.");
        Assert.True(WindowPlayer.Pixel(title, 667, 40) is { B: > 200, R: < 200 }, $"Not the title card after Retry: {WindowPlayer.Pixel(title, 667, 40)}.");
        var floor = WindowPlayer.Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"Not the menu after Home: {floor}.");
        var records = player.Records();
        Assert.Contains("\"TakaraTutorial\"", records, StringComparison.Ordinal);
        Assert.Contains("Tamachan", records, StringComparison.Ordinal);
    }
}
