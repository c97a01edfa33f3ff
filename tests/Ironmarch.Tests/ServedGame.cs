using Data;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Tests;

/// <summary>
/// The game built headless as the program builds it, on a data folder's SQLite store, with the game server the
/// program would choose (<see cref="GameServerHost"/>). Background work runs only when a frame lets it, so each
/// frame's requests finish (on loopback) before the next frame; messages logged on this thread are collected.
/// </summary>
public sealed class ServedGame : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    public ServedGame(string dataDir, ServerChoice choice, Action<World>? prepare = null)
    {
        _listener = (level, message) =>
        {
            if (Environment.CurrentManagedThreadId != _thread)
                return;
            lock (Messages)
                Messages.Add(message);
            if (level == LogLevel.Error)
                Errors.Add(message);
        };
        Log.ConsoleLevel = LogLevel.Error;
        Log.AddListener(_listener);
        Server = GameServerHost.Start(choice, dataDir);
        Host = new HeadlessHost(seed: 1);
        Background = new ManualWork(Host.World.MainThread);
        Host.World.Background = Background;
        Host.World.DataDirectory = dataDir;
        Host.World.SetService<IKeyValueStore>(new SqliteStore(dataDir));
        prepare?.Invoke(Host.World);
        Global = GameBootstrap.Create(Host.World);
        GameServices.UseGameServer(Host.World, Server.WaitUntilReady());
    }

    public GameServerHost Server { get; }
    public HeadlessHost Host { get; }
    public ManualWork Background { get; }
    public Global Global { get; }
    public List<string> Messages { get; } = [];
    public List<string> Errors { get; } = [];

    public static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>Runs frames, each after the requests waiting so far have run, until <paramref name="condition"/> holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Background.RunAll();
            Host.Step();
        }
        return condition();
    }

    public void Frames(int n) => RunUntil(() => false, n);

    public bool Started => Global.loadAnimationInfoComplete;

    public bool Logs(string part)
    {
        lock (Messages)
            return Messages.Any(m => m.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
        Server.Dispose();
    }
}
