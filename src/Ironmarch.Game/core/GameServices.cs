using Ironmarch.Engine;
using Ironmarch.Game;

namespace DVFramework;

/// <summary>
/// The host-supplied services the game reads: the persistent store, the resource loader and the HTTP client. A
/// world without them (a bare test world) gets an in-memory store, the Resources folder beside the program and a
/// client on the system's network.
/// </summary>
public static class GameServices
{
    // One client for the whole process: it pools connections, and its time-out and size cap suit every request.
    private static readonly HttpClient DefaultHttp = NewHttpClient(new SocketsHttpHandler());

    /// <summary>The client every request of the world goes through; a test sets another handler with <see cref="UseHttpHandler"/>.</summary>
    public static HttpClient Http(World world) => world.GetService<HttpClient>() ?? DefaultHttp;

    /// <summary>Sends the world's HTTP requests through <paramref name="handler"/> (a test's answers, a proxy).</summary>
    public static void UseHttpHandler(World world, HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(handler);
        world.SetService(NewHttpClient(handler));
    }

    private static HttpClient NewHttpClient(HttpMessageHandler handler) =>
        new(handler) { Timeout = TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = 1 << 20 };

    public static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("No world is current on this thread: game services live on the main thread.");

    /// <summary>The options the host started the game in <paramref name="world"/> with; the shipped defaults without a bootstrap.</summary>
    public static GameOptions Options(World world) => world.GetService<GameOptions>() ?? GameOptions.Default;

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
