using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// The world's small physics layer, built for upright soldiers on a plane. One step, in this order: integrate the
/// bodies, hold grounded bodies on the ground, push overlapping capsules apart (and out of walls), write the
/// transforms, then report trigger contacts that began. Everything runs in registration order on the caller's
/// thread, so the same inputs give the same results bit for bit.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A mask with every layer in it.</summary>
    public const int ALL_LAYERS = -1;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<BoxCollider> _groundBoxes = [];
    private readonly CapsuleSeparator _separator = new();
    private readonly TriggerContacts _triggers = new();
    private Vector3[] _startPositions = new Vector3[64];
    private int _nextBodyId;
    private int _nextColliderId;
    private bool _attachmentsDirty;

    internal PhysicsWorld()
    {
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Layers whose solid boxes bodies stand on; none until the game names its ground.</summary>
    public int GroundMask { get; set; }

    /// <summary>
    /// Layers whose static solid boxes act as walls that capsules of dynamic bodies cannot walk into; every layer
    /// until the game leaves some out (its ground, say).
    /// </summary>
    public int BlockingMask { get; set; } = ALL_LAYERS;

    /// <summary>
    /// Most passes of capsule separation per step. Passes stop early once no two capsules overlap by more than
    /// <see cref="SeparationTolerance"/>, so an open field costs one or two and only a packed crowd uses them all.
    /// </summary>
    public int SeparationIterations { get; set; } = 48;

    /// <summary>Overlap in metres that capsule separation leaves alone (the passes stop once none is deeper).</summary>
    public float SeparationTolerance { get; set; } = 0.02f;

    /// <summary>A wall lower than this above a capsule's bottom is stepped over rather than pushed against.</summary>
    public float StepOffset { get; set; } = 0.1f;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Rigidbody body)
    {
        if (body.Id >= 0)
            return;
        body.Id = _nextBodyId++;
        _bodies.Add(body);
        _attachmentsDirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        if (body.Id < 0)
            return;
        body.Id = -1;
        _bodies.Remove(body);
        body.Colliders.Clear();
        _attachmentsDirty = true;
    }

    internal void Add(Collider collider)
    {
        if (collider.Id >= 0)
            return;
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        _attachmentsDirty = true;
    }

    internal void Remove(Collider collider)
    {
        if (collider.Id < 0)
            return;
        collider.Id = -1;
        _colliders.Remove(collider);
        collider.Body = null;
        _attachmentsDirty = true;
    }

    /// <summary>Links colliders to the nearest enabled body on their object or a parent.</summary>
    internal void EnsureAttachments()
    {
        if (!_attachmentsDirty)
            return;
        _attachmentsDirty = false;
        foreach (var b in _bodies)
            b.Colliders.Clear();
        foreach (var c in _colliders)
        {
            c.Body = FindBody(c.Transform);
            c.Body?.Colliders.Add(c);
        }
    }

    private static Rigidbody? FindBody(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Id: >= 0 } rb)
                    return rb;
            }
        }
        return null;
    }

    internal void Step(float dt)
    {
        EnsureAttachments();
        var count = _bodies.Count;
        if (_startPositions.Length < count)
            Array.Resize(ref _startPositions, Math.Max(count, _startPositions.Length * 2));
        for (var i = 0; i < count; i++)
        {
            var b = _bodies[i];
            b.StepIndex = i;
            b.BeginStep();
            _startPositions[i] = b.StepPosition;
        }
        foreach (var c in _colliders)
            c.EnsureShape();
        var gravity = Gravity;
        for (var i = 0; i < count; i++)
        {
            var b = _bodies[i];
            b.Integrate(dt, gravity);
            OffsetBody(b, b.StepPosition - _startPositions[i]);
        }
        KeepBodiesOnGround();
        _separator.Run(_colliders, _bodies, BlockingMask, Math.Max(1, SeparationIterations), SeparationTolerance, StepOffset);
        for (var i = 0; i < count; i++)
        {
            var b = _bodies[i];
            var rotated = b.EndStep(_startPositions[i]);
            foreach (var c in b.Colliders)
            {
                if (rotated)
                    c.InvalidateShape();
                else
                    c.AcceptTransform();
            }
        }
        _triggers.Detect(_colliders);
        _triggers.Dispatch();
    }

    internal static void OffsetBody(Rigidbody b, Vector3 delta)
    {
        if (delta == Vector3.Zero)
            return;
        foreach (var c in b.Colliders)
            c.Offset(delta);
    }

    private void KeepBodiesOnGround()
    {
        _groundBoxes.Clear();
        foreach (var c in _colliders)
        {
            if (c is BoxCollider { IsTrigger: false } box && (GroundMask & (1 << (box.Layer & 31))) != 0)
                _groundBoxes.Add(box);
        }
        foreach (var b in _bodies)
        {
            b.IsGrounded = false;
            if (b.IsKinematic || !b.UseGravity || !b.KeepOnGround)
                continue;
            var bottom = float.PositiveInfinity;
            foreach (var c in b.Colliders)
            {
                if (!c.IsTrigger)
                    bottom = MathF.Min(bottom, c.CachedBounds.Min.Y);
            }
            if (float.IsInfinity(bottom))
                continue;
            var top = GroundTopBelow(b, bottom);
            if (float.IsNegativeInfinity(top))
                continue;
            if (bottom < top)
            {
                var lift = new Vector3(0f, top - bottom, 0f);
                b.StepPosition += lift;
                OffsetBody(b, lift);
            }
            var v = b.Velocity;
            if (v.Y < 0f)
                b.Velocity = v with { Y = 0f };
            b.IsGrounded = true;
        }
    }

    /// <summary>The highest ground top under the body that its bottom has reached, or −∞.</summary>
    private float GroundTopBelow(Rigidbody b, float bottom)
    {
        const float CONTACT = 1e-4f;
        var p = b.StepPosition;
        var best = float.NegativeInfinity;
        foreach (var g in _groundBoxes)
        {
            if (g.Body == b)
                continue;
            var local = g.ToLocal(p - g.A);
            var h = g.HalfExtents;
            if (MathF.Abs(local.X) > h.X || MathF.Abs(local.Z) > h.Z)
                continue;
            var top = g.A.Y + h.Y;
            if (bottom <= top + CONTACT && bottom >= g.A.Y - h.Y - CONTACT && top > best)
                best = top;
        }
        return best;
    }
}
