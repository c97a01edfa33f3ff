using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// A shape on a scene object that the physics world tests against. Its layer is the object's layer; its body is the
/// nearest <see cref="Rigidbody"/> on the object or a parent (none: a static collider such as the ground).
/// </summary>
public abstract class Collider : Component
{
    private Bounds _bounds;
    private int _shapeVersion = -1;
    private bool _shapeDirty = true;

    internal enum ShapeKind
    {
        Swept,
        Box,
    }

    /// <summary>Registration number: the world iterates, pairs and breaks ties in this order.</summary>
    internal int Id { get; set; } = -1;

    /// <summary>Place in the world's collider list during one contact search.</summary>
    internal int ContactIndex { get; set; }

    internal abstract ShapeKind Kind { get; }

    // A capsule or sphere is a segment A..B swept by a radius; a box keeps its centre in A and turns about y.
    internal Vector3 A;
    internal Vector3 B;
    internal float R;
    internal Vector3 HalfExtents;
    internal float Cos = 1f;
    internal float Sin;

    /// <summary>A trigger holds nothing apart; it only reports contacts through <see cref="Component.OnTriggerEnter"/>.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with; kept current as bodies and colliders are enabled and disabled.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Id >= 0)
                World.Physics.EnsureAttachments();
            return Body;
        }
    }

    /// <summary>The linked body as the physics world last resolved it (the step reads this one).</summary>
    internal Rigidbody? Body { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return _bounds;
        }
    }

    internal Bounds CachedBounds => _bounds;

    /// <summary>Recomputes the world shape when the transform or a shape property changed since the last time.</summary>
    internal void EnsureShape()
    {
        var version = Transform.Version;
        if (!_shapeDirty && _shapeVersion == version)
            return;
        _bounds = ComputeShape();
        _shapeVersion = version;
        _shapeDirty = false;
    }

    /// <summary>Moves the cached shape with its body during a step, without going back to the transform.</summary>
    internal void Offset(Vector3 delta)
    {
        A += delta;
        B += delta;
        _bounds = _bounds.Offset(delta);
    }

    /// <summary>After the body wrote its transform: the offset shape is already where the transform now says.</summary>
    internal void AcceptTransform() => _shapeVersion = Transform.Version;

    internal void InvalidateShape() => _shapeDirty = true;

    /// <summary>Sets the world shape fields from the transform and returns the bounds.</summary>
    private protected abstract Bounds ComputeShape();

    private protected static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);

    protected internal override void OnEnable()
    {
        _shapeDirty = true;
        World.Physics.Add(this);
    }

    protected internal override void OnDisable() => World.Physics.Remove(this);

    protected internal override void OnDestroy() => World.Physics.Remove(this);
}
