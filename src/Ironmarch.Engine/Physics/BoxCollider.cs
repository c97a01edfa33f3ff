using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// A box that follows the object's turn about the vertical axis (the ground, board cells, walls); tilts about the
/// other axes are not followed. Its size scales with the object's scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal override ShapeKind Kind => ShapeKind.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; InvalidateShape(); }
    }

    /// <summary>Full size along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); InvalidateShape(); }
    }

    private protected override Bounds ComputeShape()
    {
        var half = _size * AbsScale(Transform) * 0.5f;
        var c = Transform.TransformPoint(_center);
        // The local z axis lands at (sin, 0, cos) under a turn about y; a box pitched straight up falls back to x.
        var f = Transform.Forward;
        var len = MathF.Sqrt((f.X * f.X) + (f.Z * f.Z));
        if (len > 1e-6f)
        {
            Sin = f.X / len;
            Cos = f.Z / len;
        }
        else
        {
            var r = Transform.Right;
            len = MathF.Sqrt((r.X * r.X) + (r.Z * r.Z));
            Cos = len > 1e-6f ? r.X / len : 1f;
            Sin = len > 1e-6f ? -r.Z / len : 0f;
        }
        A = c;
        B = c;
        HalfExtents = half;
        R = 0f;
        var ex = (MathF.Abs(Cos) * half.X) + (MathF.Abs(Sin) * half.Z);
        var ez = (MathF.Abs(Sin) * half.X) + (MathF.Abs(Cos) * half.Z);
        var e = new Vector3(ex, half.Y, ez);
        return new Bounds(c - e, c + e);
    }

    /// <summary>A world offset from the centre expressed along the box's own x and z axes.</summary>
    internal Vector3 ToLocal(Vector3 worldOffset) =>
        new((worldOffset.X * Cos) - (worldOffset.Z * Sin), worldOffset.Y, (worldOffset.X * Sin) + (worldOffset.Z * Cos));

    internal Vector3 ToWorld(Vector3 local) =>
        new((local.X * Cos) + (local.Z * Sin), local.Y, (-local.X * Sin) + (local.Z * Cos));
}
