using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>Clips the drawing and the hit testing of its subtree to its rectangle.</summary>
public sealed class RectMask : UiElement
{
    public RectMask() => RaycastTarget = false;
}

/// <summary>
/// A vertical scroll view: <see cref="Content"/> moves up and down inside <see cref="Viewport"/> (a
/// <see cref="RectMask"/>) by wheel or drag, within <see cref="ContentHeight"/>. The content's size is scene data.
/// </summary>
public sealed class ScrollView : Component
{
    private float? restY;

    /// <summary>The clipping viewport.</summary>
    public RectMask? Viewport { get; set; }

    /// <summary>The moving content.</summary>
    public Transform? Content { get; set; }

    /// <summary>Height of the content in world units.</summary>
    public float ContentHeight { get; set; }

    /// <summary>World units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled down from its resting place (0 = top).</summary>
    public float Offset { get; private set; }

    /// <summary>Furthest the content can scroll.</summary>
    public float MaxOffset => Viewport is null ? 0 : MathF.Max(0, ContentHeight - Viewport.Size.Y);

    /// <summary>Scrolls by a distance in world units (positive shows what lies further down).</summary>
    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    /// <summary>Scrolls to an offset, clamped to the content.</summary>
    public void ScrollTo(float offset)
    {
        if (Content is null) return;
        restY ??= Content.LocalPosition.Y;
        Offset = Math.Clamp(offset, 0, MaxOffset);
        Content.LocalPosition = Content.LocalPosition with { Y = restY.Value + Offset };
    }

    internal bool Contains(Vector2 world) => Viewport is { } v && v.WorldRect.Contains(world);
}
