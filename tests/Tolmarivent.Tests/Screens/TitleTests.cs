/*
 * Checks the title screen on a headless game: when it begins to accept taps, how its intro moves,
 * and what stands between the first tap and the menu. The tests start from ScreenDriver.AtTitle,
 * with a stored name when the name dialog must stay away and without one when it must appear. A
 * frame lasts 1/64 s, so step counts are durations, and the expected states hold only after
 * stepping exactly that far.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Tests.Screens;

public class TitleTests
{
    [Fact]
    public void Taps_in_the_first_fifth_of_a_second_do_nothing()
    {
        var game = ScreenDriver.AtTitle("Tama");
        var bg = game.Host.Find("SubSceneRoot/Title/Objects/BgTitle").Transform;
        var y0 = bg.LocalPosition.Y;
        game.Host.Audio.Clear();

        // A tap is dispatched before the frame's streams, so it sees the slide as the last frame left it.
        var taps = 0;
        // The slide itself serves as the clock: taps go on until the background has moved a full
        // unit. 0.2 s is 12.8 frames, hence the range of 10 to 16 refused taps below.
        while (y0 - bg.LocalPosition.Y < 1f)
        {
            game.Host.TapWorld(0, 320);
            game.Step();
            taps++;
        }

        Assert.InRange(taps, 10, 16);
        Assert.Empty(game.Played);
        Assert.Single(game.Host.Find("SubSceneRoot").Children);

        // With a name stored, the first accepted tap skips the dialog and starts the switch to the
        // menu.
        game.Host.TapWorld(0, 320);
        game.Step();
        Assert.Equal(["Start"], game.Played);
        ScreenDriver.WaitFor(game, "Menu");
        Assert.Equal(["Menu"], ScreenDriver.MusicPlaying(game));
    }

    [Fact]
    public void Intro_slides_the_background_90_down_and_clears_the_smog_in_2_seconds()
    {
        var game = ScreenDriver.AtTitle("Tama");
        var bg = game.Host.Find("SubSceneRoot/Title/Objects/BgTitle").Transform;
        var smog = game.Host.Find("SubSceneRoot/Title/Objects/Smog").GetComponent<SpriteRenderer>()!;
        var y0 = bg.LocalPosition.Y;

        game.Step(129); // the streams' first 2 s
        Assert.Equal(Color.White with { A = 0 }, smog.Color);
        Assert.True(bg.LocalPosition.Y > y0 - 90f);
        // Smog and slide end apart: the smog is clear after 129 frames while the background is
        // still moving, and the background has arrived after 193. The last 64 frames prove that it
        // stays there.
        game.Step(64);
        Assert.Equal(y0 - 90f, bg.LocalPosition.Y);
        game.Step(64);
        Assert.Equal(y0 - 90f, bg.LocalPosition.Y);
    }

    [Fact]
    public void First_start_asks_for_a_name_and_confirming_it_leads_to_the_menu()
    {
        var game = ScreenDriver.AtTitle();
        var title = game.Host.Find("SubSceneRoot/Title");
        var titleCanvas = ScreenDriver.Get<CanvasGroup>(title, "Canvas");
        var dialog = ScreenDriver.Get<CanvasGroup>(title, "Canvas/RankingName");
        game.Step(20);
        game.Host.Audio.Clear();

        game.Host.TapWorld(0, 320);
        game.Step();
        Assert.Equal(["Start"], game.Played);
        Assert.False(titleCanvas.BlocksRaycasts); // no tap reaches the title or the dialog while it fades in
        game.Step(20); // the 20th write of the 0.3 s fade lands on 1
        Assert.Equal(1f, dialog.Alpha);
        Assert.False(dialog.BlocksRaycasts);
        game.Step();
        Assert.True(titleCanvas.BlocksRaycasts);
        Assert.True(dialog.BlocksRaycasts);
        Assert.Single(game.Host.Find("SubSceneRoot").Children);

        // Like a player: OK on the empty field is refused, then click into the field, type and confirm.
        ScreenDriver.Tap(game, "Canvas/RankingName/BtnOK");
        Assert.Equal("Bad", game.Played[^1]);
        ScreenDriver.Tap(game, "Canvas/RankingName/NameInputField");
        game.Host.Type("Tama chan");
        game.Step();
        ScreenDriver.Tap(game, "Canvas/RankingName/BtnOK");

        Assert.Equal("Start", game.Played[^1]);
        // The space typed above is dropped, so "Tama chan" becomes "Tamachan", and Flushed shows
        // that confirming also saved it.
        Assert.Equal("Tamachan", game.Store.Flushed["RankingName"]);
        ScreenDriver.WaitFor(game, "Menu");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_tap_beside_the_shown_dialog_leaves_for_the_menu_without_a_name()
    {
        var game = ScreenDriver.AtTitle();
        game.Step(20);
        game.Host.TapWorld(0, 320);
        game.Step(22); // the tap, the dialog's fade-in and its end
        // Sets the text directly, so that the tap beside the dialog has something to discard: the
        // field must be empty afterwards and no name stored.
        ScreenDriver.Get<InputField>(game.Host.Find("SubSceneRoot/Title"), "Canvas/RankingName/NameInputField").Text = "typed";

        game.Host.TapWorld(0, 320);
        game.Step();

        Assert.Equal("Start", game.Played[^1]);
        Assert.Equal("", ScreenDriver.Get<InputField>(game.Host.Find("SubSceneRoot/Title"), "Canvas/RankingName/NameInputField").Text);
        ScreenDriver.WaitFor(game, "Menu");
        Assert.False(game.Store.HasKey("RankingName"));
    }
}
