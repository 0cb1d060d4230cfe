using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>A rectangle of the UI, centred on its object, <see cref="Size"/> in world units before scaling.</summary>
public abstract class UiElement : Component
{
    /// <summary>Width and height before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press over this element hits it (and so is not passed to what lies behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's world rectangle (rotation ignored).</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var w = MathF.Abs(Size.X * s.X);
            var h = MathF.Abs(Size.Y * s.Y);
            return new Rect(p.X - (w / 2), p.Y - (h / 2), w, h);
        }
    }
}

/// <summary>An axis-aligned rectangle in the y-up world: (X, Y) is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;

    /// <summary>Whether the point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var r = MathF.Min(Right, o.Right);
        var t = MathF.Min(Top, o.Top);
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, t - y));
    }
}

/// <summary>A UI image: a sprite (or a plain rectangle of its colour when it has none).</summary>
public sealed class Image : UiElement
{
    /// <summary>The sprite drawn, stretched to <see cref="UiElement.Size"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sets the sprite and makes the element the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Size = new Vector2(s.Width, s.Height);
    }
}

/// <summary>Horizontal placement of a text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label drawn with the game's font.</summary>
public sealed class TextLabel : UiElement
{
    public TextLabel() => RaycastTarget = false;

    /// <summary>The text shown; any Unicode text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of the font in world units.</summary>
    public float FontSize { get; set; } = 32;

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Distance between the tops of successive lines in world units; 0 for 1.2 × the font size.</summary>
    public float LineHeight { get; set; }

    /// <summary>Outline colour; no outline while its alpha is 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in world units.</summary>
    public float OutlineWidth { get; set; } = 3;
}
