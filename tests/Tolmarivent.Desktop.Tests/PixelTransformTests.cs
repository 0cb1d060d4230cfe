using System.Numerics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Desktop.Tests;

public class PixelTransformTests
{
    [Theory]
    [InlineData(1334, 750, 375f, 0f, 0f)]
    [InlineData(1024, 768, 500.3f, 0f, 0f)]
    [InlineData(1920, 1080, 375f, 120f, -40f)]
    [InlineData(640, 360, 375f, -300f, 75f)]
    public void Matches_the_cameras_own_conversion_and_is_y_down(int width, int height, float orthographic, float camX, float camY)
    {
        var host = new HeadlessHost(width, height);
        Camera camera = null!;
        host.Scene.Load(s =>
        {
            var go = s.CreateObject("Camera");
            go.Transform.LocalPosition = new Vector3(camX, camY, 0);
            camera = go.AddComponent(new Camera { OrthographicSize = orthographic });
        });
        var view = new PixelTransform(width, height, orthographic, camX, camY);

        foreach (var world in new[] { new Vector2(0, 0), new Vector2(667, 375), new Vector2(-667, -375), new Vector2(12.5f, -300) })
        {
            var expected = camera.WorldToScreen(world);
            var actual = view.ToScreen(world);
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }

        // The camera's point is the centre of the screen; up in the world is up on the screen (smaller y).
        Assert.Equal(new Vector2(width / 2f, height / 2f), view.ToScreen(new Vector2(camX, camY)));
        Assert.True(view.ToScreen(new Vector2(camX, camY + 10)).Y < height / 2f);
        Assert.Equal(height / (2f * orthographic), view.PixelsPerUnit, 5);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void A_world_rotation_becomes_the_same_turn_on_screen(float degrees)
    {
        var view = new PixelTransform(1334, 750, 375);
        var offset = new Vector2(100, 20);

        // Turn the offset counter-clockwise in the y-up world, then take it to the screen...
        var r = degrees * MathF.PI / 180f;
        var turnedInWorld = new Vector2((offset.X * MathF.Cos(r)) - (offset.Y * MathF.Sin(r)), (offset.X * MathF.Sin(r)) + (offset.Y * MathF.Cos(r)));
        var expected = view.ToScreen(turnedInWorld) - view.ToScreen(Vector2.Zero);

        // ...or take it to the screen and turn it as Raylib does (clockwise for positive degrees, y down).
        var onScreen = view.ToScreen(offset) - view.ToScreen(Vector2.Zero);
        var s = PixelTransform.ToScreenRotation(degrees) * MathF.PI / 180f;
        var turnedByRaylib = new Vector2((onScreen.X * MathF.Cos(s)) - (onScreen.Y * MathF.Sin(s)), (onScreen.X * MathF.Sin(s)) + (onScreen.Y * MathF.Cos(s)));

        Assert.Equal(expected.X, turnedByRaylib.X, 0.001f);
        Assert.Equal(expected.Y, turnedByRaylib.Y, 0.001f);
    }

    [Fact]
    public void A_clip_rectangle_becomes_whole_pixels_inside_the_screen()
    {
        var view = new PixelTransform(1334, 750, 375);

        // A viewport 200 x 100 centred 100 units right of the centre: top-left at (667 + 0, 375 - 50).
        Assert.Equal((667, 325, 200, 100), view.ToScissor(new Rect(0, -50, 200, 100)));
        // Fractions round outwards, so no row or column of the clipped content is lost.
        Assert.Equal((666, 324, 202, 102), view.ToScissor(new Rect(-0.5f, -50.5f, 201, 101)));
        // Parts off the screen are cut away; a rectangle wholly off it is empty.
        Assert.Equal((0, 0, 67, 750), view.ToScissor(new Rect(-1000, -1000, 400, 2000)));
        Assert.Equal(0, view.ToScissor(new Rect(2000, 0, 10, 10)).Width);
    }

    [Fact]
    public void Pixel_scale_doubles_with_the_window_height()
    {
        Assert.Equal(1f, new PixelTransform(1334, 750, 375).PixelsPerUnit);
        Assert.Equal(2f, new PixelTransform(2668, 1500, 375).PixelsPerUnit);
        // The camera fit of a narrow screen enlarges the view, so a unit gets fewer pixels.
        Assert.True(new PixelTransform(1024, 768, 375 * 1.334f).PixelsPerUnit < 1f);
    }

    [Theory]
    [InlineData(TextAlign.Left, -200f)]
    [InlineData(TextAlign.Center, -50f)]
    [InlineData(TextAlign.Right, 100f)]
    public void Lines_start_where_their_alignment_puts_them(TextAlign align, float start)
    {
        Assert.Equal(start, PixelTransform.LineStart(align, boxWidth: 400, textWidth: 100));
    }
}
