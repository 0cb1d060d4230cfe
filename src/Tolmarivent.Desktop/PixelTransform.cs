using System.Numerics;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Desktop;

/// <summary>
/// From the camera's y-up world (origin at the camera, <see cref="OrthographicSize"/> = half the visible height in
/// world units) to Raylib's y-down screen pixels (origin top-left).
/// </summary>
public readonly record struct PixelTransform(int ScreenWidth, int ScreenHeight, float OrthographicSize, float CameraX = 0, float CameraY = 0)
{
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Math.Max(1, ScreenHeight) / (2f * OrthographicSize);

    /// <summary>A world point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var k = PixelsPerUnit;
        return new Vector2(((world.X - CameraX) * k) + (ScreenWidth / 2f), (ScreenHeight / 2f) - ((world.Y - CameraY) * k));
    }

    /// <summary>A world rotation (degrees, counter-clockwise) as Raylib's (degrees, clockwise on screen).</summary>
    public static float ToScreenRotation(float worldDegrees) => -worldDegrees;

    /// <summary>A world rectangle (bottom-left corner, y-up) as a screen rectangle (top-left corner, y-down).</summary>
    public (float X, float Y, float Width, float Height) ToScreen(Rect world)
    {
        var topLeft = ToScreen(new Vector2(world.X, world.Top));
        var k = PixelsPerUnit;
        return (topLeft.X, topLeft.Y, world.Width * k, world.Height * k);
    }

    /// <summary>The scissor rectangle of a clip: whole pixels covering it, inside the screen.</summary>
    public (int X, int Y, int Width, int Height) ToScissor(Rect world)
    {
        var (x, y, w, h) = ToScreen(world);
        var left = Math.Clamp((int)MathF.Floor(x), 0, ScreenWidth);
        var top = Math.Clamp((int)MathF.Floor(y), 0, ScreenHeight);
        var right = Math.Clamp((int)MathF.Ceiling(x + w), left, ScreenWidth);
        var bottom = Math.Clamp((int)MathF.Ceiling(y + h), top, ScreenHeight);
        return (left, top, right - left, bottom - top);
    }

    /// <summary>Where a line of text starts, relative to the centre of its box, for a box and text width in the same
    /// unit.</summary>
    public static float LineStart(TextAlign align, float boxWidth, float textWidth) => align switch
    {
        TextAlign.Left => -boxWidth / 2f,
        TextAlign.Right => (boxWidth / 2f) - textWidth,
        _ => -textWidth / 2f,
    };
}
