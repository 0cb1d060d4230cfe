/*
 * Walks through the menus in one continuous game and checks at each stop the tap's sound, the
 * screen reached and its music. Go clears the recorded sounds, taps, and leaves the checks to
 * Arrive. Each step starts on the screen where the previous one ended, so the order of the calls
 * is part of the test.
 */
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Screens;

public class NavigationTests
{
    [Fact]
    public void Every_screen_is_reached_by_taps_and_returns_with_its_music()
    {
        var game = ScreenDriver.AtTitle("Tama");
        Assert.Equal(["Title"], ScreenDriver.MusicPlaying(game));
        game.Step(20);
        game.Host.Audio.Clear();
        game.Host.TapWorld(0, 320);
        game.Step();
        Arrive(game, "Menu", "Start");

        Go(game, "Canvas/BtnLeft", "SubMenu", "Selection");
        Go(game, "Canvas/BtnTerms", "Terms", "Selection");
        Go(game, "Canvas/BtnBack", "SubMenu", "Cancel");
        Go(game, "Canvas/BtnRanking", "Ranking", "Selection");
        Go(game, "Canvas/BtnBack", "SubMenu", "Cancel");
        Go(game, "Canvas/BtnBack", "Menu", "Cancel");

        Go(game, "Canvas/Hotoke", "HotokeTitle", "Selection");
        Go(game, "Canvas/BtnBack", "Menu", "Cancel");
        Go(game, "Canvas/Momojiri", "MomojiriTitle", "Selection");
        Go(game, "Canvas/BtnBack", "Menu", "Cancel");
        Go(game, "Canvas/Takara", "TakaraTitle", "Selection");
        Assert.Empty(game.Errors);
    }

    private static void Go(TestGame game, string tap, string screen, string sound)
    {
        // Without this the first sound found would be one from an earlier step.
        game.Host.Audio.Clear();
        ScreenDriver.Tap(game, tap);
        Arrive(game, screen, sound);
    }

    private static void Arrive(TestGame game, string screen, string sound)
    {
        // The sound is checked before waiting, as it has to come with the tap and not with the new
        // screen.
        Assert.Equal(sound, game.Played.FirstOrDefault());
        ScreenDriver.WaitFor(game, screen);
        // Exactly one track may be playing, so the music of the screen just left must have
        // stopped.
        Assert.Equal([screen], ScreenDriver.MusicPlaying(game));
    }
}
