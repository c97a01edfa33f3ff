/*
 * Keeps a local pose and the parent and child links, and derives world values from them. The pose
 * setters and SetParent call MarkDirty, which invalidates the cached world matrix down the
 * subtree; LocalToWorldMatrix rebuilds it on the next read, going up through the parents. Position
 * and the point conversions use that matrix, while Rotation and LossyScale are multiplied up the
 * chain on each read. SetParent also keeps the World's root list and the active state in step, so
 * re-parenting has to go through it.
 */
using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Position, rotation and scale of a <see cref="SceneObject"/> relative to its parent, and its children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject obj) => SceneObject = obj;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Counts changes; renderers and physics compare it to skip work on objects that did not move.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as euler angles in degrees (x, then y, then z applied as in ZXY order).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>The local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Row vectors apply the left factor first, so the local matrix goes before the
                // parent's. Reading the parent's property also rebuilds any dirty ancestors.
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on an axis has no inverse; identity is returned then, so
    /// InverseTransformPoint gives back its input.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(_localRotation * Parent.Rotation);
        set => LocalRotation = Parent == null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    /// <summary>The product of the local scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.World.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        // The clamp uses the count after removal: with 3 children, index 10 becomes 2, the last
        // place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/', such as "bottom/bottom_buySoldier".</summary>
    public Transform? Find(string path)
    {
        // Takes the first live child with the right name at each level and does not backtrack: if
        // two children are called "a" and only the second holds "b", "a/b" returns null. Inactive
        // children count, and an empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.Name == part && !c.SceneObject.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// True for the transform itself too, which lets SetParent refuse parenting to itself as well
    /// as to a descendant.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        // These getters read through Parent, so the old values have to be taken before the links
        // change.
        var wasActive = SceneObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent != null)
            Parent._children.Remove(this);
        else
            SceneObject.World.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
            parent._children.Add(this);
        else
            SceneObject.World.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            // The setters convert against the new parent. Scale is divided per axis: world 2 under
            // a parent of 4 becomes local 0.5.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even when the local pose is untouched: reading Position above refreshed the cache
        // with the old parent's matrix.
        MarkDirty();
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive)
            SceneObject.PropagateActivation(isActive, true);
    }

    /// <summary>
    /// Drops only the parent's side of the link; World.DestroyNow uses it after tearing the child
    /// down, and the child's Parent keeps its value.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// A zero parent scale cannot be undone, so the wanted scale is stored as it is instead of
    /// infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis (+z) toward a world point, keeping +y up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is the right-hand factor, so it is applied first, about the transform's own
    /// axes rather than the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    private void MarkDirty()
    {
        // Version rises even when already dirty. A dirty leaf can stop there, but a dirty parent
        // walks on so its children's Version rises too.
        Version++;
        if (_dirty && _children.Count == 0)
            return;
        _dirty = true;
        foreach (var c in _children)
            c.MarkDirty();
    }
}
