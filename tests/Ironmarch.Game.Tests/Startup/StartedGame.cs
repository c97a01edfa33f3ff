using Ironmarch.Engine;
using Ironmarch.Game.Tests.Config;

namespace Ironmarch.Game.Tests.Startup;

/// <summary>
/// The whole game built headless as the program builds it: a SQLite store in the data folder, the shipped
/// Resources (or a given copy), <see cref="GameBootstrap.Create"/>, then frames until the start-up has finished or
/// stopped. Errors logged on this thread are collected.
/// </summary>
public sealed class StartedGame : IDisposable
{
    private const float MAX_START_SECONDS = 5f;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    private StartedGame(int seed, string dataDir, string? resourcesDir, IClock? clock)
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
        if (clock != null)
            Host.World.Clock = clock;
        // Work off the main thread waits until a test lets it run, so nothing depends on the wall clock.
        Background = new ManualWork(Host.World.MainThread);
        Host.World.Background = Background;
        Directory.CreateDirectory(dataDir);
        Host.World.DataDirectory = dataDir;
        Store = new SqliteStore(dataDir);
        Host.World.SetService<IKeyValueStore>(Store);
        Host.World.SetService(new ResourceLoader(resourcesDir ?? TestGame.ShippedResources));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>The game's background work: <see cref="ManualWork.RunAll"/> lets it run.</summary>
    public ManualWork Background { get; }
    public SqliteStore Store { get; }
    public Global Global { get; private set; } = null!;
    public List<string> Messages { get; } = [];
    public List<string> Errors { get; } = [];

    /// <summary>Builds and starts the game, running frames until the start has finished or stopped or
    /// <paramref name="maxSeconds"/> have passed; the world is current on this thread afterwards. A
    /// <paramref name="clock"/> given is the world's wall clock from before the start.</summary>
    public static StartedGame Start(int seed, string dataDir, string? resourcesDir = null, ProgramOptions? options = null, float maxSeconds = MAX_START_SECONDS,
        IClock? clock = null)
    {
        var game = new StartedGame(seed, dataDir, resourcesDir, clock);
        try
        {
            game.Global = GameBootstrap.Create(game.World, options);
            game.Host.RunUntil(() => game.Global.loadAnimationInfoComplete || game.Global.StartupFailure != null, maxSeconds);
            // What waited for the loading screen to go (the first level's announcement) opens in the next frame.
            if (game.Global.loadAnimationInfoComplete)
                game.Host.Step();
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    /// <summary>A copy of the shipped Resources in <paramref name="folder"/>, for a test to change.</summary>
    public static string CopyResources(string folder)
    {
        var target = Path.Combine(folder, "Resources");
        TestGame.CopyDir(TestGame.ShippedResources, target);
        return target;
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
    }
}
