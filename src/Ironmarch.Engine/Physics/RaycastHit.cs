using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Where a ray met a collider: the surface point, its outward normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
}
