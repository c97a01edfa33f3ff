using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// The host-supplied services the game reads: the persistent store and the resource loader. A world without them
/// (a bare test world) gets an in-memory store and the Resources folder beside the program.
/// </summary>
public static class GameServices
{
    public static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("No world is current on this thread: game services live on the main thread.");

    public static IKeyValueStore Store(World world)
    {
        var store = world.GetService<IKeyValueStore>();
        if (store != null)
            return store;
        Log.Warning("No key-value store was set on the world; using one in memory (nothing will persist).");
        store = new MemoryStore();
        world.SetService(store);
        return store;
    }

    public static ResourceLoader Resources(World world)
    {
        var loader = world.GetService<ResourceLoader>();
        if (loader != null)
            return loader;
        loader = ResourceLoader.Default();
        world.SetService(loader);
        return loader;
    }
}
