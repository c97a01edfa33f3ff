using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// Base of every manager: one live instance per world, reached through <see cref="Instance"/>. Reading Instance
/// when none exists makes one on a new object named after the type, and logs it. Reading it outside any world (no
/// host has entered one on this thread) is an error that names the manager. A second instance disables and
/// destroys itself alone (never the object it sits on, which may carry other components), so it never starts or
/// updates.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    [ThreadStatic]
    private static T? _instance;

    [ThreadStatic]
    private static World? _instanceWorld;

    private bool _accepted;
    private bool _rejected;

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw OutsideAnyWorld();
            if (_instance == null || _instanceWorld != world || _instance.IsDestroyed)
            {
                _instance = FindLive(world) ?? Create(world);
                _instanceWorld = world;
            }
            return _instance;
        }
    }

    private static InvalidOperationException OutsideAnyWorld() => new(World.Ambient != null
        ? $"{typeof(T).Name}.Instance was read on a worker thread: hand the work to the main thread (MainThreadDispatcher) and read it there."
        : $"{typeof(T).Name}.Instance was read outside any world: a host enters its world (World.Enter) before the game runs.");

    private static T Create(World world)
    {
        Log.Info($"Create singleton object: {typeof(T).Name}");
        return new SceneObject(world, typeof(T).Name).AddComponent<T>();
    }

    /// <summary>True when an instance lives in the current world, without making one.</summary>
    public static bool HasInstance =>
        World.Current != null && _instance != null && _instanceWorld == World.Current && !_instance.IsDestroyed;

    protected override void Awake()
    {
        var existing = FindAccepted(World);
        if (existing != null && existing != this)
        {
            Log.Warning($"A second {typeof(T).Name} was made; it destroys itself.");
            _rejected = true;
            Enabled = false;
            Destroy(this);
            return;
        }
        _accepted = true;
        _instance = (T)this;
        _instanceWorld = World;
        OnSingletonAwake();
    }

    /// <summary>Awake of the instance that stays.</summary>
    protected virtual void OnSingletonAwake() { }

    // The remembered instance is per thread and per last world, so the scene itself is the reference.
    private static T? FindAccepted(World world) =>
        world.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => ((SingletonComponent<T>)c)._accepted && !c.IsDestroyed);

    // An accepted instance first; else one that has not woken yet (on an inactive object) and will be accepted.
    private static T? FindLive(World world) =>
        FindAccepted(world) ?? world.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => !((SingletonComponent<T>)c)._rejected && !c.IsDestroyed);
}
