/*
 * Holds an object's components and its own active flag, while the parent and child links live in
 * its Transform. Activity is worked out up the parent chain on demand, and PropagateActivation
 * pushes changes down the tree to components; SetActive and Transform.SetParent call it only when
 * the effective state flips. Adding a component attaches it, registers it with the World for
 * per-frame calls, then reports activity. Destruction is handed to the World, and lookups skip
 * components that are destroyed but still listed.
 */
namespace Ironmarch.Engine;

/// <summary>An object of the scene: a name, a tag, a layer, a transform and the components attached to it.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Makes an object in the current world, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current: a host enters its world (World.Enter) before making objects."), name, parent)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // The object starts as a root because SetParent takes a parentless transform out of the
        // root list. Passing false then keeps the local pose at its defaults, and the layer is
        // copied from the parent once, not followed.
        world.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
            Layer = parent.SceneObject.Layer;
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set by World.DestroyLater so a second request in the same frame does not queue the object
    /// twice.
    /// </summary>
    internal bool DestroyPending { get; set; }

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        // Activity is compared before and after the flag changes: under an inactive parent both
        // are false, so the flag is stored but no component is told.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActivation(isActive, true);
    }

    /// <summary>Tells this object's components and its active descendants that the hierarchy's activity changed.</summary>
    internal void PropagateActivation(bool nowActive, bool isOrigin = false)
    {
        // A descendant switched off by itself was inactive before and stays so, and its subtree
        // with it. The origin is exempt, since SetActive(false) has already cleared its flag and
        // its components still have to hear.
        if (!_activeSelf && !isOrigin)
            return;
        // Iterates over a copy, since a callback that adds or removes components would otherwise
        // break the enumeration.
        foreach (var c in _components.ToArray())
            c.OnHierarchyActivationChanged(nowActive);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.PropagateActivation(nowActive);
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // The component is attached and listed before it is told about activity, so a callback can
        // already find it through GetComponent. World.Register only queues Start, which runs in a
        // start pass of the frame once the component is active.
        c.Attach(this);
        _components.Add(c);
        World.Register(c);
        if (ActiveInHierarchy)
            c.OnHierarchyActivationChanged(true);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return [.. list];
    }

    /// <summary>
    /// Searches depth first, this object before its children; an inactive object hides its whole
    /// subtree unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores activity, so a component on an inactive parent can
    /// be returned.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.World.DestroyLater(obj);

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public static void DestroyImmediate(SceneObject? obj) => obj?.World.DestroyNow(obj);

    public override string ToString() => Name;
}
