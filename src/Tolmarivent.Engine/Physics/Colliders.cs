using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Physics;

/// <summary>A trigger collider in the x-y plane. Rotation is not taken into account.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Contact layer (0 to 31); which layers meet is set on the scene's <see cref="ContactSystem"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Offset of the shape's centre from the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape's centre in the world.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal abstract bool Overlaps(Collider2D other);
}

/// <summary>A box collider of <see cref="Size"/> (before scale).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(100, 100);

    internal Vector2 HalfExtents
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X) / 2, MathF.Abs(Size.Y * s.Y) / 2);
        }
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => Shapes.BoxBox(WorldCenter, HalfExtents, b.WorldCenter, b.HalfExtents),
        CircleCollider2D c => Shapes.BoxCircle(WorldCenter, HalfExtents, c.WorldCenter, c.WorldRadius),
        _ => false,
    };
}

/// <summary>A circle collider of <see cref="Radius"/> (before scale; the larger of x and y scale applies).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 50;

    internal float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Vector2.DistanceSquared(WorldCenter, c.WorldCenter) < (WorldRadius + c.WorldRadius) * (WorldRadius + c.WorldRadius),
        BoxCollider2D b => Shapes.BoxCircle(b.WorldCenter, b.HalfExtents, WorldCenter, WorldRadius),
        _ => false,
    };
}

internal static class Shapes
{
    public static bool BoxBox(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb) =>
        MathF.Abs(a.X - b.X) < ha.X + hb.X && MathF.Abs(a.Y - b.Y) < ha.Y + hb.Y;

    public static bool BoxCircle(Vector2 box, Vector2 half, Vector2 centre, float radius)
    {
        var closest = Vector2.Clamp(centre, box - half, box + half);
        return Vector2.DistanceSquared(closest, centre) < radius * radius;
    }
}

/// <summary>Receives begin-contact events of the colliders on its object.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called once when <paramref name="other"/> starts to overlap a collider of this object.</summary>
    void OnTriggerEnter2D(Collider2D other);
}
