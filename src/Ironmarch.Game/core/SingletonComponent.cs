using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// Base of every manager: one live instance per world, reached through <see cref="Instance"/>. Reading Instance
/// when none exists makes one on a new object named after the type. A second instance destroys itself.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    [ThreadStatic]
    private static T? _instance;

    [ThreadStatic]
    private static World? _instanceWorld;

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance needs a current world.");
            if (_instance == null || _instanceWorld != world || _instance.IsDestroyed)
            {
                _instance = world.FindObjectOfType<T>(includeInactive: true) ?? new SceneObject(world, typeof(T).Name).AddComponent<T>();
                _instanceWorld = world;
            }
            return _instance;
        }
    }

    /// <summary>True when an instance lives in the current world, without making one.</summary>
    public static bool HasInstance =>
        World.Current != null && _instance != null && _instanceWorld == World.Current && !_instance.IsDestroyed;

    protected override void Awake()
    {
        if (_instance != null && _instance != this && _instanceWorld == World && !_instance.IsDestroyed)
        {
            Log.Warning($"A second {typeof(T).Name} was made; it destroys itself.");
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
        _instanceWorld = World;
        OnSingletonAwake();
    }

    /// <summary>Awake of the instance that stays.</summary>
    protected virtual void OnSingletonAwake() { }
}
