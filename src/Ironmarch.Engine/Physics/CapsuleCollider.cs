using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// An upright capsule: it keeps its axis along world y whatever the object's rotation, as a standing soldier does.
/// The radius scales with the larger horizontal scale, the height with the vertical one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Full height including both rounded ends; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = Math.Max(0f, value); InvalidateShape(); }
    }

    /// <summary>World radius after scaling.</summary>
    public float WorldRadius
    {
        get
        {
            EnsureShape();
            return R;
        }
    }

    private protected override Bounds ComputeShape()
    {
        var s = AbsScale(Transform);
        var r = _radius * MathF.Max(s.X, s.Z);
        var h = MathF.Max(_height * s.Y, 2f * r);
        var c = Transform.TransformPoint(_center);
        var half = new Vector3(0f, (h * 0.5f) - r, 0f);
        A = c - half;
        B = c + half;
        R = r;
        var e = new Vector3(r, h * 0.5f, r);
        return new Bounds(c - e, c + e);
    }
}
