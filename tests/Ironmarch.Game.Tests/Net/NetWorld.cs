using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Net;

/// <summary>
/// A bare headless world whose HTTP goes to a <see cref="FakeGameServer"/> and whose background work runs only when
/// a frame lets it: each <see cref="Frame"/> runs the waiting requests, hands their outcomes to the main thread and
/// delivers at most one reply, as the game's frame does. Errors and messages logged on this thread are collected.
/// </summary>
public sealed class NetWorld : IDisposable
{
    public const string ARENA = "http://arena.test/arena";
    public const string RED = "http://arena.test/redpacket";

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    public NetWorld(int seed = 1, IKeyValueStore? store = null)
    {
        _listener = (level, message) =>
        {
            if (Environment.CurrentManagedThreadId != _thread)
                return;
            Messages.Add(message);
            if (level == LogLevel.Error)
                Errors.Add(message);
        };
        Log.ConsoleLevel = LogLevel.Error;
        Log.AddListener(_listener);
        Host = new HeadlessHost(seed);
        Background = new ManualWork(Host.World.MainThread);
        Host.World.Background = Background;
        Store = store ?? new MemoryStore();
        Host.World.SetService(Store);
        GameServices.UseHttpHandler(Host.World, Server);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ManualWork Background { get; }
    public IKeyValueStore Store { get; }
    public FakeGameServer Server { get; } = new();
    public List<string> Messages { get; } = [];
    public List<string> Errors { get; } = [];

    public static UrlGroup[] Groups(params string[][] groups) => [.. groups.Select(g => new UrlGroup { urls = g })];

    /// <summary>One arena group and one red-packet group at the test addresses.</summary>
    public void InitBoth() => NetworkManager.Init(Groups([RED]), Groups([ARENA]));

    /// <summary>The waiting requests run, their outcomes reach the main thread, one reply is delivered.</summary>
    public void Frame()
    {
        Background.RunAll();
        Host.Step();
        NetworkManager.UpdateNet();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Frame();
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
    }
}
