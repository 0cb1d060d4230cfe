using System.Numerics;

namespace Tolmarivent.Engine.Scenes;

/// <summary>
/// Placement of an object relative to its parent: position (x, y, z; y up, larger z farther from the camera),
/// rotation about z in degrees (counter-clockwise positive) and scale. UI and sprites share this one type.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The parent's transform, or null for a root object.</summary>
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Position in the world frame.</summary>
    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>Rotation about z in the world frame, in degrees.</summary>
    public float Rotation => LocalRotation + (Parent?.Rotation ?? 0f);

    /// <summary>Scale in the world frame (the product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    /// <summary><see cref="Position"/>, <see cref="Rotation"/> and <see cref="LossyScale"/> in one walk up the
    /// hierarchy (each on its own walks it again for every level), computed exactly as they are.</summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        if (Parent is not { } p)
        {
            position = LocalPosition;
            rotation = LocalRotation + 0f;
            scale = LocalScale;
            return;
        }

        p.GetWorld(out var origin, out var parentRotation, out var s);
        var r = parentRotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var local = LocalPosition;
        var x = local.X * s.X;
        var y = local.Y * s.Y;
        position = new Vector3(origin.X + (x * cos) - (y * sin), origin.Y + (x * sin) + (y * cos), origin.Z + (local.Z * s.Z));
        rotation = LocalRotation + parentRotation;
        scale = s * LocalScale;
    }

    /// <summary>Sets only the local x, keeping y and z.</summary>
    public void SetLocalX(float x) => LocalPosition = LocalPosition with { X = x };

    /// <summary>Sets only the local y, keeping x and z.</summary>
    public void SetLocalY(float y) => LocalPosition = LocalPosition with { Y = y };

    /// <summary>Moves along the object's own axes (rotated and scaled as its parent places it).</summary>
    public void Translate(Vector3 delta)
    {
        var r = LocalRotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        LocalPosition += new Vector3((delta.X * cos) - (delta.Y * sin), (delta.X * sin) + (delta.Y * cos), delta.Z);
    }

    /// <summary>Maps a point from this transform's local frame to the world frame.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var r = Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var x = local.X * s.X;
        var y = local.Y * s.Y;
        var origin = Position;
        return new Vector3(origin.X + (x * cos) - (y * sin), origin.Y + (x * sin) + (y * cos), origin.Z + (local.Z * s.Z));
    }

    /// <summary>Maps a world point into this transform's local frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var r = -Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var d = world - Position;
        var x = (d.X * cos) - (d.Y * sin);
        var y = (d.X * sin) + (d.Y * cos);
        return new Vector3(Div(x, s.X), Div(y, s.Y), Div(d.Z, s.Z));
    }

    private static float Div(float v, float s) => s == 0 ? 0 : v / s;

    /// <summary>Direct children in sibling order.</summary>
    public IReadOnlyList<GameObject> Children => GameObject.Children;

    /// <summary>The direct child with exactly this name, or a path of such names separated by '/', resolved one
    /// direct child at a time.</summary>
    public Transform? Find(string path) => GameObject.Find(path)?.Transform;
}
