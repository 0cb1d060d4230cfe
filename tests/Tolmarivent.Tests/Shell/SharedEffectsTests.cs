/*
 * Checks three small effects frame by frame: the tap icon's flash, the one-shot sparkle and the
 * blinking start prompt. Each test builds its object in a bare scene and spends one step on
 * letting the component start, so the counted frames begin after that. A frame lasts 1/64 s, and
 * several checks sit on the frames just before and after a change.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Shell;

public class SharedEffectsTests
{
    /// <summary>
    /// The icon's alpha at rest, compared exactly because the return must clamp to this value and
    /// not merely come near it.
    /// </summary>
    private const float Rest = 0.38039216f;

    [Fact]
    public void A_tap_icon_rests_faint_flashes_to_full_on_the_next_step_and_returns_in_0_2_s()
    {
        var (game, icon) = Icon();
        Assert.Equal(Rest, icon.icon.Color.A);

        // difAlpha is the running change of alpha: negative while the icon fades and 0 once it has
        // stopped.
        icon.OnTapUp(); // at rest: one step clamps and stops
        game.Step();
        Assert.Equal((Rest, 0f), (icon.icon.Color.A, icon.difAlpha));

        icon.OnTapDown();
        game.Step();
        Assert.Equal((1f, 0f), (icon.icon.Color.A, icon.difAlpha));

        icon.OnTapUp();
        game.Step(12); // 0.1875 s
        Assert.True(icon.icon.Color.A > Rest);
        game.Step(); // 0.203125 s
        Assert.Equal((Rest, 0f), (icon.icon.Color.A, icon.difAlpha));
        Assert.Equal((1f, 1f, 1f), (icon.icon.Color.R, icon.icon.Color.G, icon.icon.Color.B));
    }

    [Fact]
    public void A_tap_icon_flashed_for_one_frame_starts_its_return_by_itself()
    {
        var (game, icon) = Icon();
        // With a frame count the icon needs no OnTapUp: full alpha in the first step, and the
        // return under way by the second.
        icon.OnTapDown(1);
        game.Step();
        Assert.Equal(1f, icon.icon.Color.A);
        game.Step();
        Assert.True(icon.difAlpha < 0);
        game.Step(13);
        Assert.Equal(Rest, icon.icon.Color.A);
    }

    [Fact]
    public void A_sparkle_shows_its_sprites_on_consecutive_frames_and_goes_in_the_frame_of_the_last()
    {
        var game = new TestGame(loadStartup: false);
        Sprite[] frames = [new("a", 1, 1), new("b", 1, 1), new("c", 1, 1)];
        GameObject sparkle = null!;
        SpriteRenderer renderer = null!;
        game.Context.Scene.Load(s =>
        {
            sparkle = s.CreateObject("Sparkle");
            renderer = sparkle.AddComponent(new SpriteRenderer());
            sparkle.AddComponent(new Kirakira { sprites = [.. frames] });
        });

        game.Step(); // start
        var seen = new List<(string?, bool)>();
        for (var i = 0; i < 3; i++)
        {
            game.Step();
            // Sprite and removal are recorded together, which shows that the object goes in the
            // very frame that sets the last sprite, not one later.
            seen.Add((renderer.Sprite?.Key, sparkle.IsRemoved));
        }

        Assert.Equal([("a", false), ("b", false), ("c", true)], seen);
    }

    [Fact]
    public void A_tap_to_start_prompt_blinks_between_zero_and_its_own_alpha()
    {
        var game = new TestGame(loadStartup: false);
        Image image = null!;
        game.Context.Scene.Load(s =>
        {
            image = s.CreateObject("Prompt").AddComponent(new Image { Color = new Color(1, 0.5f, 0.25f, 0.8f) });
            image.GameObject.AddComponent(new TapToStart());
        });

        game.Step();
        var alphas = new List<float>();
        // 128 frames are 2 s. The lowest alpha may be as high as 0.03, because no frame has to
        // fall exactly on the zero of the blink.
        for (var i = 0; i < 128; i++)
        {
            game.Step();
            alphas.Add(image.Color.A);
        }

        Assert.Equal(0.8f, alphas.Max());
        Assert.InRange(alphas.Min(), 0f, 0.03f);
        Assert.Equal(0.8f, alphas[31]); // 0.5 s: holding
        Assert.Equal((0.5f, 0.25f), (image.Color.G, image.Color.B));
    }

    /// <summary>
    /// The Image is added before the TapIcon that drives it, and the step brings the icon to its
    /// resting alpha before a test reads it.
    /// </summary>
    private static (TestGame, TapIcon) Icon()
    {
        var game = new TestGame(loadStartup: false);
        TapIcon icon = null!;
        game.Context.Scene.Load(s =>
        {
            var go = s.CreateObject("TapUp");
            go.AddComponent(new Image());
            icon = go.AddComponent(new TapIcon());
        });
        game.Step();
        return (game, icon);
    }
}
