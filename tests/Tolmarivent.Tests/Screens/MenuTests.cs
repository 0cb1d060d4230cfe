/*
 * Checks the menu screen: its sound button, the stored sound setting and the animated game
 * pictures. ScreenDriver brings a game to the title and from there to the menu, and each test then
 * taps or steps frames. The picture tests count frames at 1/64 s, so they use GoTo and step by
 * themselves, which keeps the first tick at a known distance.
 */
using R3;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Tests.Screens;

public class MenuTests
{
    [Fact]
    public void Sound_toggle_raises_the_volume_before_the_click_and_mutes_without_one()
    {
        var game = ScreenDriver.AtTitle("Tama");
        var menu = ScreenDriver.Open(game, MenuScene.Template);
        // Compared at the end: both toggles change the setting in the model, but neither may cause
        // a save.
        var saves = game.Store.SaveCount;
        game.Host.Audio.Clear();

        ScreenDriver.Tap(game, "Canvas/BtnRight");
        Assert.Equal(0f, game.Host.Audio.MasterVolume);
        Assert.Empty(game.Played);
        Assert.False(menu.Find("Canvas/BtnRight/SoundOn")!.ActiveSelf);
        Assert.True(menu.Find("Canvas/BtnRight/SoundOff")!.ActiveSelf);
        Assert.True(game.MasterModel.DisableBgm);

        ScreenDriver.Tap(game, "Canvas/BtnRight");
        var click = Assert.Single(game.Host.Audio.Events, e => e.Kind == AudioEventKind.Play);
        // The event carries the master volume at the moment of the click. A value of 1 shows that
        // sound was on again first; in the other order the click would be recorded at 0.
        Assert.Equal(("Selection", 1f), (click.Source, click.MasterVolume));
        Assert.True(menu.Find("Canvas/BtnRight/SoundOn")!.ActiveSelf);
        Assert.False(menu.Find("Canvas/BtnRight/SoundOff")!.ActiveSelf);
        Assert.False(game.MasterModel.DisableBgm);
        Assert.Equal(saves, game.Store.SaveCount); // written, not flushed
    }

    [Fact]
    public void Menu_shows_the_stored_sound_setting()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        // Stored before the game is built, so the menu has to take the muted state from the store
        // and not from a tap.
        store.SetInt("DisableBgm", 1);
        var game = ScreenDriver.AtTitle("Tama", store);
        var menu = ScreenDriver.Open(game, MenuScene.Template);
        Assert.False(menu.Find("Canvas/BtnRight/SoundOn")!.ActiveSelf);
        Assert.True(menu.Find("Canvas/BtnRight/SoundOff")!.ActiveSelf);
    }

    [Fact]
    public void Game_pictures_step_through_their_frames_every_200_ms()
    {
        var game = ScreenDriver.AtTitle("Tama");
        ScreenDriver.GoTo(game, MenuScene.Template);
        game.Step(); // the menu starts
        var takara = ScreenDriver.Get<Image>(ScreenDriver.Current(game), "Canvas/Takara");

        // At 1/64 s a frame, 200 ms have passed after 13 frames (0.203 s); each wait counts from its tick's frame.
        var seen = new List<string>();
        for (var frame = 1; frame <= 52; frame++)
        {
            game.Step();
            // Samples the frame before each tick and the tick itself: 12 and 13, 25 and 26, 38 and
            // 39, 51 and 52. The first tick sets picture 0, which is already showing, so the
            // change to 1 comes only at frame 26, to 2 at 39, and back to 0 at 52. The key's last
            // character is the picture's number.
            if (frame % 13 == 12 || frame % 13 == 0) seen.Add(takara.Sprite!.Key[^1..]);
        }

        Assert.Equal(["0", "0", "0", "1", "1", "2", "2", "0"], seen);
    }

    [Fact]
    public void An_empty_picture_set_keeps_the_scene_sprite()
    {
        var errors = new List<Exception>();
        var previous = ObservableSystem.GetUnhandledExceptionHandler();
        // Exceptions inside R3 subscriptions go to this handler and would not reach the test, so
        // it collects them for the check at the end.
        ObservableSystem.RegisterUnhandledExceptionHandler(errors.Add);
        try
        {
            var game = ScreenDriver.AtTitle("Tama");
            ScreenDriver.GoTo(game, MenuScene.Template);
            var menu = ScreenDriver.Current(game);
            menu.GetComponent<Menu>()!.hotokeSet = [];
            // Room for three ticks of 13 frames, but not a fourth: Takara stands at picture 2,
            // which proves that the ticks went on while Hotoke's empty set left its sprite alone.
            game.Step(45);

            Assert.Equal("screens/menu_hotoke_0", ScreenDriver.Get<Image>(menu, "Canvas/Hotoke").Sprite!.Key);
            Assert.Equal("screens/menu_takara_2", ScreenDriver.Get<Image>(menu, "Canvas/Takara").Sprite!.Key);
            Assert.Empty(errors);
        }
        finally
        {
            // The handler is static and shared by the whole process, so it is put back even when
            // an assertion fails.
            ObservableSystem.RegisterUnhandledExceptionHandler(previous);
        }
    }
}
