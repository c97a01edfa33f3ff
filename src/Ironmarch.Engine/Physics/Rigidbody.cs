using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// A body the physics step moves: velocity and gravity for dynamic bodies, <see cref="MovePosition"/> for both kinds.
/// A kinematic body goes exactly where it is moved and nothing pushes it. The step writes the result to the transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _pendingPosition;
    private Quaternion _pendingRotation;
    private bool _hasPendingPosition;
    private bool _hasPendingRotation;
    private int _writtenVersion = -1;

    internal int Id { get; set; } = -1;

    /// <summary>Index in the world's body list during the current step.</summary>
    internal int StepIndex { get; set; }

    /// <summary>The colliders this body carries, in registration order (filled by the physics world).</summary>
    internal List<Collider> Colliders { get; } = [];

    /// <summary>Where the step holds the body while it works; written to the transform at the end of the step.</summary>
    internal Vector3 StepPosition;

    public Vector3 Velocity { get; set; }

    /// <summary>A kinematic body ignores velocity and gravity and is not pushed by other bodies.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// A dynamic body with gravity whose solid bottom reaches the top of a ground box is held on it and loses its
    /// downward speed. Off for bodies that should pass through (projectiles carry only triggers, so they never stand).
    /// </summary>
    public bool KeepOnGround { get; set; } = true;

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>True when the last step held the body on the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>World position; setting it moves the body (and its transform) at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step; velocity still adds to a dynamic body.</summary>
    public void MovePosition(Vector3 position)
    {
        _pendingPosition = position;
        _hasPendingPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _pendingRotation = rotation;
        _hasPendingRotation = true;
    }

    /// <summary>Reads the transform unless only the step itself changed it since it last wrote.</summary>
    internal void BeginStep()
    {
        if (Transform.Version != _writtenVersion)
            StepPosition = Transform.Position;
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var start = _hasPendingPosition ? _pendingPosition : StepPosition;
        if (IsKinematic)
        {
            Velocity = Vector3.Zero;
            StepPosition = start;
            return;
        }
        var acc = UseGravity ? gravity : Vector3.Zero;
        var v = Velocity;
        // Exact for constant gravity, so a ballistic launch lands where it was aimed whatever the step.
        var moved = (v * dt) + (acc * (0.5f * dt * dt));
        v += acc * dt;
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            (moved.X, v.X) = (0f, 0f);
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            (moved.Y, v.Y) = (0f, 0f);
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            (moved.Z, v.Z) = (0f, 0f);
        Velocity = v;
        StepPosition = start + moved;
    }

    /// <summary>Writes the step's position and any pending rotation; true when a rotation changed.</summary>
    internal bool EndStep(Vector3 positionAtStart)
    {
        _hasPendingPosition = false;
        var rotated = false;
        if (StepPosition != positionAtStart)
            Transform.Position = StepPosition;
        if (_hasPendingRotation)
        {
            _hasPendingRotation = false;
            if (Transform.Rotation != _pendingRotation)
            {
                Transform.Rotation = _pendingRotation;
                rotated = true;
            }
        }
        _writtenVersion = Transform.Version;
        return rotated;
    }

    protected internal override void OnEnable()
    {
        _writtenVersion = -1;
        World.Physics.Add(this);
    }

    protected internal override void OnDisable() => World.Physics.Remove(this);

    protected internal override void OnDestroy() => World.Physics.Remove(this);
}
