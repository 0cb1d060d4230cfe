/*
 * Checks that a camera maps screen pixels to world points and back, for two screen shapes and a
 * moved camera. The host sets the screen size, the camera's object sets the centre of the view,
 * and each result is fed back through WorldToScreen.
 */
using System.Numerics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Engine.Tests.Rendering;

public sealed class CameraTests
{
    // Orthographic size 375: 750 world units fill the screen height; screen y grows downward, world y upward.
    [Theory]
    [InlineData(1334, 750, 0, 0, 0, 0, -667, 375)]
    [InlineData(1334, 750, 0, 0, 1334, 750, 667, -375)]
    [InlineData(1334, 750, 0, 0, 667, 375, 0, 0)]
    [InlineData(1334, 750, 0, 0, 667, 0, 0, 375)]
    [InlineData(1334, 750, 100, -50, 667, 375, 100, -50)]
    [InlineData(1024, 768, 0, 0, 0, 0, -500, 375)]
    [InlineData(1024, 768, 0, 0, 1024, 768, 500, -375)]
    [InlineData(1024, 768, 0, 0, 512, 0, 0, 375)]
    [InlineData(1024, 768, 0, 0, 256, 576, -250, -187.5)]
    public void Screen_and_world_points_convert_both_ways_with_y_flipped(
        int width, int height, float cameraX, float cameraY, float px, float py, float wx, float wy)
    {
        var host = new HeadlessHost(width, height);
        var go = host.Scene.CreateObject("Camera");
        go.Transform.LocalPosition = new Vector3(cameraX, cameraY, -10);
        var camera = go.AddComponent<Camera>();

        // World units per pixel are 750 / height on both axes. At 1024 x 768 that is 0.9765625, so
        // pixel 256, 576, which lies 256 left of and 192 below the centre, gives -250, -187.5.
        var world = camera.ScreenToWorld(new Vector2(px, py));

        Assert.Same(camera, host.Scene.MainCamera);
        Assert.Equal(new Vector2(wx, wy), world);
        Assert.Equal(new Vector2(px, py), camera.WorldToScreen(world));
    }
}
