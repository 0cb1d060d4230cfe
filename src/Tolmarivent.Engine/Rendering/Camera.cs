using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x and y. <see cref="OrthographicSize"/> is half
/// the visible height in world units; the world is y-up, the screen y-down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 375f;

    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = Color.FromHex("#8fd3ff");

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Scene.Screen.Height);

    /// <summary>Converts a point in screen pixels (origin top-left) to the world.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        var s = Scene.Screen;
        var u = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector2(c.X + ((pixel.X - (s.Width / 2f)) * u), c.Y + (((s.Height / 2f) - pixel.Y) * u));
    }

    /// <summary>Converts a world point to screen pixels (origin top-left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = Scene.Screen;
        var u = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector2(((world.X - c.X) / u) + (s.Width / 2f), (s.Height / 2f) - ((world.Y - c.Y) / u));
    }

    /// <inheritdoc />
    protected internal override void Awake() => Scene.MainCamera ??= this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }
}
