/*
 * Tests the scrolling strips and the time-of-day colours of Hotoke's background. The strip rule is
 * called directly on two bare objects, while the colour tests run a whole play screen and read the
 * sprite renderers. Play time picks the colour index, and the colours then fade towards that entry
 * over a second of their own, which pausing does not stop.
 */
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Hotoke;

namespace Tolmarivent.Tests.Hotoke;

public class HotokeBackgroundTests
{
    /// <summary>
    /// With period 60 and tile width 1563 both tiles move left 2 × 1563 ÷ 60 = 52.1 units per
    /// second. At 15 s that is 781.5, so A stands at −781.5 and B at 1563 − 781.5 = 781.5, one
    /// width apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1563f)]
    [InlineData(15f, -781.5f, 781.5f)]
    [InlineData(29.999f, -1562.948f, 0.052f)]
    [InlineData(30f, 1563f, 0f)] // A jumps behind B at half the period
    [InlineData(60f, 0f, -1563f)] // a clock equal to its period is not wrapped yet
    public void The_two_tile_loop_keeps_the_tiles_side_by_side(float time, float a, float b)
    {
        var scene = new Scene();
        scene.Load(s =>
        {
            var t0 = s.CreateObject("A").Transform;
            var t1 = s.CreateObject("B").Transform;
            // Starting off zero proves that Move writes Y and Z as well as X.
            t0.LocalPosition = new System.Numerics.Vector3(9, 9, 9);
            BgHotokeMain.Move(time, 60, 1563, t0, t1);
            Assert.Equal(a, t0.LocalPosition.X, 2);
            Assert.Equal(b, t1.LocalPosition.X, 2);
            Assert.Equal((0f, 0f), (t0.LocalPosition.Y, t0.LocalPosition.Z));
        });
    }

    [Fact]
    public void The_time_of_day_turns_just_after_each_length_and_the_colours_follow_in_a_second_even_while_paused()
    {
        // Short lengths bring a full day within a few hundred frames: day 2 s, evening 1 s, night
        // 1 s, at 64 frames per second.
        var screen = new HotokeScreen(hover: true, tune: p => (p.daytimeLength, p.eveningLength, p.nightLength) = (2, 1, 1));
        var bg = Renderer(screen, "Bg");
        var day = bg.Color;
        screen.Step(128); // exactly 2 s of play: still day
        Assert.Equal((0, 0, 0), (screen.Main.colorIndex, screen.Field.colorIndex, screen.Background.colorIndex));
        screen.Step();
        Assert.Equal((1, 1, 1), (screen.Main.colorIndex, screen.Field.colorIndex, screen.Background.colorIndex));

        // Half a second into the fade, the game is paused. The 40 paused frames add 0.625 s, so
        // the evening colours are reached only if the fade runs on during the pause.
        screen.Step(32);
        var ground = screen.Find("Objects/BgHotokeMain/Ground/Ground0").Transform.LocalPosition.X;
        screen.Main.OnTapBtnPause();
        screen.Step(40);
        AssertColor(HotokeMainScene.SkyColors[1], bg.Color);
        AssertColor(HotokeMainScene.HillColors[1], Renderer(screen, "Fg").Color);
        AssertColor(HotokeMainScene.CloudColors[1], Renderer(screen, "Cloud/Cloud0").Color);
        AssertColor(HotokeMainScene.CloudColors[1], Renderer(screen, "Cloud/Cloud1").Color);
        Assert.Equal(ground, screen.Find("Objects/BgHotokeMain/Ground/Ground0").Transform.LocalPosition.X); // the strips stop
        // Had play time run on too, the 72 frames since the turn would have passed the evening's
        // 64 and the index would be 2.
        Assert.Equal(1, screen.Main.colorIndex);

        screen.Main.OnTapBtnPlay();
        screen.StepUntil(() => screen.Main.colorIndex == 2, 100);
        screen.StepUntil(() => screen.Main.colorIndex == 0, 100);
        // Slightly more than the 64 frames a fade takes.
        screen.Step(70);
        AssertColor(day, bg.Color); // back to the day's entry, which the scene's own colour matches
    }

    [Fact]
    public void Colour_lists_without_an_entry_leave_those_parts_as_they_are()
    {
        // Index 2 lies outside both lists, one empty and one with a single entry. Those parts must
        // keep their colour without an error while the clouds, whose list is whole, still change.
        var screen = new HotokeScreen(hover: true);
        var background = screen.Background;
        (background.bgColorSet, background.fgColorSet) = ([], [Color.White]);
        var (bg, fg) = (Renderer(screen, "Bg").Color, Renderer(screen, "Fg").Color);
        background.SetColorIndex(2);
        screen.Step(70);
        Assert.Equal(bg, Renderer(screen, "Bg").Color);
        Assert.Equal(fg, Renderer(screen, "Fg").Color);
        AssertColor(HotokeMainScene.CloudColors[2], Renderer(screen, "Cloud/Cloud1").Color);
        Assert.Empty(screen.Game.Errors);
    }

    private static SpriteRenderer Renderer(HotokeScreen screen, string path) =>
        screen.Find("Objects/BgHotokeMain/" + path).GetComponent<SpriteRenderer>()!;

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
