using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Swept;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; InvalidateShape(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = Math.Max(0f, value); InvalidateShape(); }
    }

    private protected override Bounds ComputeShape()
    {
        var s = AbsScale(Transform);
        var r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = Transform.TransformPoint(_center);
        A = c;
        B = c;
        R = r;
        return new Bounds(c - new Vector3(r), c + new Vector3(r));
    }
}
