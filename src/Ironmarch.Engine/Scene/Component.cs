namespace Ironmarch.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: <see cref="Awake"/> once when the object is first
/// active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes (in)active, <see cref="Start"/> before its
/// first update, then <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and <see cref="LateUpdate"/>
/// per frame, and <see cref="OnDestroy"/> once.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _enabledCalled;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public Time Time => World.Time;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }

    // Destroyed, or its object is to be removed at the end of this frame: results of background work are dropped.
    internal bool Gone => IsDestroyed || _sceneObject == null || _sceneObject.IsDestroyed || _sceneObject.DestroyPending;
    internal bool Started { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshEnabled();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => _sceneObject = obj;

    internal void OnHierarchyActivationChanged(bool active)
    {
        if (!active)
            StopOwnedRoutines();
        if (active && !_awoken)
        {
            _awoken = true;
            Awake();
        }
        RefreshEnabled();
    }

    private void RefreshEnabled()
    {
        if (IsDestroyed || _sceneObject == null)
            return;
        var shouldBe = _enabled && _sceneObject.ActiveInHierarchy;
        if (shouldBe && !_awoken)
        {
            _awoken = true;
            Awake();
        }
        if (shouldBe == _enabledCalled)
            return;
        _enabledCalled = shouldBe;
        if (shouldBe)
            OnEnable();
        else
            OnDisable();
    }

    internal void DoDestroy()
    {
        if (IsDestroyed)
            return;
        if (_enabledCalled)
        {
            _enabledCalled = false;
            OnDisable();
        }
        if (_awoken)
            OnDestroy();
        IsDestroyed = true;
        World.Unregister(this);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? c) => c?.World.DestroyLater(c);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when a trigger collider of this object touches another collider, or is touched by one.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
}
