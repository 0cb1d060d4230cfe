/*
 * Checks start-up, the cross-fade between screens and the switching of music, all on a full game.
 * The first step starts the start-up root and the second the title, so most tests step twice
 * before they act. Screen and music fades both last 20 frames of 1/64 s, and their clean-up comes
 * one frame later, in the 21st. The music tests read Source for volume and playing state, and
 * game.Played or the audio events for what was started and in which order.
 */
using System.Numerics;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Shell;

public class StartupAndSwitchingTests
{
    /// <summary>
    /// A minimal second screen for the switching tests. The sprite's own alpha of 0.5 would reveal
    /// a fade wrongly applied to the new screen, and the button gives the draw-order check
    /// something on the canvas.
    /// </summary>
    private static readonly Template Other = new("Other", root =>
    {
        var (objects, canvas) = SubSceneBuilder.Frame(root, "Menu");
        objects.CreateChild("Half").AddComponent(new SpriteRenderer { Sprite = new Sprite("x", 10, 10), Color = new Color(1, 0.5f, 0.25f, 0.5f) });
        canvas.CreateChild("Button").AddComponent(new Image());
    });

    [Fact]
    public void Start_up_opens_the_title_and_asks_for_its_music()
    {
        var game = new TestGame();
        game.Step();
        Assert.NotNull(game.Host.Find("SubSceneRoot/Title/Canvas").GetComponent<CanvasGroup>());
        Assert.NotNull(game.Host.Find("SubSceneRoot/Title/Objects"));
        Assert.Empty(game.Played);

        game.Step(); // the title starts in the frame after the start-up root
        Assert.Equal(["Title"], game.Played);
        Assert.Equal(1f, game.Host.Audio.MasterVolume);
        // The model must hold the very parameters object that is in the scene, not an equal copy.
        Assert.Same(game.Context.Scene.FindAll<Tolmarivent.Games.Takara.TakaraParameters>().Single(), game.Model.takaraParameters);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_source_is_silent_until_asked_for()
    {
        var game = new TestGame();
        game.Step(2);
        var sources = game.Context.Scene.FindAll<SoundSource>().ToList();
        // The total follows the two name lists, so a new sound needs no change here. The one
        // source playing is the title music.
        Assert.Equal(StartupScene.EffectNames.Length + StartupScene.MusicNames.Length, sources.Count);
        Assert.Single(sources, s => s.IsPlaying);
    }

    [Fact]
    public void Sound_off_silences_from_the_first_frame()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        // Has to be stored before the game is built, since the setting must already apply to the
        // first track.
        store.SetInt("DisableBgm", 1);
        var game = new TestGame(store);
        game.Step(2);
        var play = Assert.Single(game.Host.Audio.Events, e => e.Kind == AudioEventKind.Play);
        // Sound off works through the master volume: the track is still started, but at volume 0.
        Assert.Equal(("Title", 0f), (play.Source, play.MasterVolume));
    }

    /// <summary>
    /// The first two screens are at least as wide in proportion as 1334 by 750 and keep a
    /// half-height of 375. The narrower 1024 by 768 needs 500.25, which gives a half-width of
    /// 500.25 × 4/3 = 667, half of 1334.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, 375f)]
    [InlineData(1500, 750, 375f)]
    [InlineData(1024, 768, 375f * (1334f / 750f) / (1024f / 768f))]
    public void Camera_keeps_the_reference_width_visible(int w, int h, float expected)
    {
        var game = new TestGame(screenWidth: w, screenHeight: h);
        Assert.Equal(expected, game.Context.Scene.MainCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void Cross_fade_moves_the_old_screen_forward_fades_it_and_then_destroys_it()
    {
        var game = new TestGame();
        game.Step(2);
        var title = game.Host.Find("SubSceneRoot/Title");
        var titleSprite = new SpriteRenderer { Sprite = new Sprite("s", 5, 5), Color = new Color(1, 1, 1, 0.5f) };
        title.Find("Objects")!.CreateChild("S").AddComponent(titleSprite);
        var subScene = title.GetComponent<SubScene>()!;
        var oldGroup = title.Find("Canvas")!.GetComponent<CanvasGroup>()!;

        subScene.GoTo(Other);
        subScene.GoTo(Other); // ignored: the title is no longer interactive
        var other = game.Host.Find("SubSceneRoot/Other");
        Assert.Equal(2, game.Host.Find("SubSceneRoot").Children.Count);
        // The old screen moves forward at once, before a frame has run, so that it covers the new
        // one throughout the fade.
        Assert.Equal(-400f, title.Transform.LocalPosition.Z);
        var newGroup = other.Find("Canvas")!.GetComponent<CanvasGroup>()!;
        Assert.False(oldGroup.BlocksRaycasts);
        Assert.False(newGroup.BlocksRaycasts);

        // The leaving screen, drawn as one block, covers the new one.
        var order = game.Host.DrawList().Select(d => d.Source.GameObject.Path).ToList();
        Assert.True(order.IndexOf("SubSceneRoot/Title/Objects/S") > order.IndexOf("SubSceneRoot/Other/Canvas/Button"));

        game.Step(10);
        Assert.InRange(oldGroup.Alpha, 0.01f, 0.99f);
        // The fade scales a sprite's own alpha instead of replacing it: with the group at 0.4,
        // this sprite of 0.5 would be at 0.2.
        Assert.Equal(oldGroup.Alpha * 0.5f, titleSprite.Color.A, 5);

        game.Step(10); // twentieth write lands on 0
        Assert.Equal(0f, oldGroup.Alpha);
        Assert.Equal(0f, titleSprite.Color.A);
        Assert.Equal(1f, titleSprite.Color.R);
        Assert.False(newGroup.BlocksRaycasts);
        Assert.False(title.IsRemoved);

        // The last write and the clean-up are separate frames: only now is the old screen
        // destroyed and the new one opened to taps.
        game.Step();
        Assert.True(newGroup.BlocksRaycasts);
        Assert.True(title.IsRemoved);
        Assert.Single(game.Host.Find("SubSceneRoot").Children);
        // The new screen was never faded.
        Assert.Equal(0.5f, other.Find("Objects/Half")!.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_frame_longer_than_the_fade_ends_it_on_the_next_frame()
    {
        var game = new TestGame();
        game.Step(2);
        var title = game.Host.Find("SubSceneRoot/Title");
        title.GetComponent<SubScene>()!.GoTo(Other);
        // One frame of 0.5 s overshoots the whole fade. It still writes the end value first and
        // leaves the removal to the following frame.
        game.Context.Scene.Step(0.5f);
        Assert.Equal(0f, title.Find("Canvas")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(title.IsRemoved);
        game.Step();
        Assert.True(title.IsRemoved);
    }

    [Fact]
    public void Save_and_go_to_flushes_even_when_the_switch_is_refused()
    {
        var game = new TestGame();
        game.Step(2);
        var sub = game.Host.Find("SubSceneRoot/Title").GetComponent<SubScene>()!;
        // Starts a switch so that the title is no longer interactive and the next one will be
        // refused. The save count is taken afterwards, so it measures SaveAndGoTo alone.
        sub.GoTo(Other);
        var saves = game.Store.SaveCount;
        game.Model.SaveAndGoTo(sub, Other);
        Assert.Equal(saves + 1, game.Store.SaveCount);
        Assert.Equal(2, game.Host.Find("SubSceneRoot").Children.Count);
    }

    [Fact]
    public void Music_switch_fades_the_old_track_then_starts_the_new_one()
    {
        var game = new TestGame();
        game.Step(2);
        var title = Source(game, "Title");
        var menu = Source(game, "Menu");
        game.Host.Audio.Clear();

        game.Model.PlayBgm("Title"); // the current name: nothing happens
        game.Model.PlayBgm("Menu");
        game.Step(10);
        Assert.InRange(title.Volume, 0.01f, StartupScene.MusicVolume - 0.01f);
        Assert.True(title.IsPlaying);
        game.Step(10);
        Assert.Equal(0f, title.Volume);
        Assert.False(menu.IsPlaying);
        // The 21st frame does three things: it stops the old track, restores its volume for the
        // next time it plays, and starts the new one.
        game.Step();
        Assert.False(title.IsPlaying);
        Assert.Equal(StartupScene.MusicVolume, title.Volume);
        Assert.True(menu.IsPlaying);
        Assert.Equal(StartupScene.MusicVolume, menu.Volume);
        Assert.Equal(["Menu"], game.Played);
    }

    [Fact]
    public void Quick_a_b_a_plays_b_briefly_then_a_from_the_start()
    {
        var game = new TestGame();
        game.Step(2);
        var title = Source(game, "Title");
        var menu = Source(game, "Menu");
        game.Host.Audio.Clear();

        game.Model.PlayBgm("Menu");
        game.Step(5);
        game.Model.PlayBgm("Title"); // a second fade, lowering the menu track that has not started yet
        // 5 + 16 = 21 frames end the first fade, while the second has made only 16 of its 20
        // writes and holds the menu track at a low volume.
        game.Step(16);
        // First fade over: the title stopped, the menu started at the volume the second fade has reached.
        var menuPlay = Assert.Single(game.Host.Audio.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Equal("Menu", menuPlay.Source);
        Assert.InRange(menuPlay.Volume, 0f, StartupScene.MusicVolume - 0.01f);
        Assert.False(title.IsPlaying);

        // These five frames bring the second fade to its own 21st: the menu stops with its volume
        // restored, and the title starts again.
        game.Step(5);
        Assert.False(menu.IsPlaying);
        Assert.Equal(StartupScene.MusicVolume, menu.Volume);
        Assert.True(title.IsPlaying);
        Assert.Equal(["Menu", "Title"], game.Played);
    }

    [Fact]
    public void Unknown_music_silences_the_old_track_and_the_next_known_one_starts_at_once()
    {
        var game = new TestGame();
        game.Step(2);
        game.Host.Audio.Clear();
        game.Model.PlayBgm("NoSuchTrack");
        // The old track fades out as usual, but nothing follows it.
        game.Step(21);
        Assert.False(Source(game, "Title").IsPlaying);
        Assert.Empty(game.Played);
        // No track is left to fade, so this one starts within the call, without a step.
        game.Model.PlayBgm("Menu");
        Assert.Equal(["Menu"], game.Played);
    }

    [Fact]
    public void Effects_restart_and_unknown_effects_play_nothing()
    {
        var game = new TestGame();
        game.Step(2);
        game.Host.Audio.Clear();
        // Effects start within the call, and a repeated one is started again instead of being
        // ignored like the current music.
        game.Model.PlaySe("Selection");
        game.Model.PlaySe("Selection");
        game.Model.PlaySe("Cancel");
        game.Model.PlaySe("Nope");
        Assert.Equal(["Selection", "Selection", "Cancel"], game.Played);
    }

    private static SoundSource Source(TestGame game, string music) =>
        game.Host.Find($"AudioRoot/Bgm/{music}").GetComponent<SoundSource>()!;

    private static Vector3 Pos(GameObject go) => go.Transform.Position;
}
