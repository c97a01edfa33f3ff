using Ironmarch;
using Ironmarch.Engine;

// Options (the command line and the environment, read here and nowhere else), data folder and log, the game
// server, the store as a world service, then the headless loop or the window.
if (!ProgramOptions.TryParse(args, Console.Out, Console.Error, out var parsed, out var exitStatus))
    return exitStatus;
var options = parsed.WithEnvironment(Environment.GetEnvironmentVariable);
var host = options.ToHostOptions();
// A window run of the game makes its music (which the start plays first), looks its font files up and loads the
// window's native libraries on threads of their own while this thread opens the store, the server and the game; the
// rest of the first-use preparation starts with the game, so its threads do not crowd this one's loading.
if (!host.Headless && !options.Showcase && options.Gallery == null)
{
    Ironmarch.Game.Loading.GamePreparation.MakeMusicAhead();
    Ironmarch.Engine.Raylib.FontLibrary.FindFilesAhead();
    Ironmarch.Engine.Raylib.DesktopWindow.LoadLibrariesAhead();
}

if (options.BadClockOffset is { } badOffset)
{
    Console.Error.WriteLine($"Ironmarch: {ProgramOptions.CLOCK_OFFSET_VARIABLE} must be a number of seconds, not \"{badOffset}\"");
    return ProgramOptions.EXIT_USAGE;
}
if (options.BadServerVariable is { } badServer)
{
    Console.Error.WriteLine($"Ironmarch: {ProgramOptions.SERVER_VARIABLE} must be \"{ProgramOptions.EMBEDDED}\", \"{ProgramOptions.OFFLINE}\" or an http or https address, not \"{badServer}\"");
    return ProgramOptions.EXIT_USAGE;
}

// The folder is held first: a second copy on it stops before it touches the first one's log or record.
string dataDir;
DataFolderLock folderLock;
LogFile log;
SqliteStore store;
try
{
    dataDir = DataFolder.Prepare(options.ResolveDataFolder());
    folderLock = DataFolderLock.Acquire(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Ironmarch: {e.Message}");
    return 1;
}
try
{
    log = LogFile.Open(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Ironmarch: {e.Message}");
    folderLock.Dispose();
    return 1;
}
Log.File = log;
try
{
    // The record is what a power cut must not take; the rest is safe from a killed game at a fraction of the cost.
    store = new SqliteStore(dataDir, fullSyncKeys: [Data.PlayerDataManager.PLAYER_DATA_KEY]);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Ironmarch: {e.Message}");
    Log.File = null;
    log.Dispose();
    folderLock.Dispose();
    return 1;
}

HeadlessRun.Prepare(options);
try
{
    // The embedded server starts now, off this thread, while the game loads its tables; it stops after the world.
    using var server = GameServerHost.Start(options.ToServerChoice(), dataDir);
    var seed = host.Seed ?? Environment.TickCount;
    // The world owns the store from here: disposing the world closes it.
    using var world = new World(seed) { DataDirectory = dataDir, ScreenSize = new(host.Width, host.Height) };
    // The program is the host: the game runs in this world for the whole run.
    using var scope = world.Enter();
    using var stopSignals = StopSignals.Register(world);
    // A tester shifts the game's wall clock to see tomorrow's rewards or a finished cooldown without waiting.
    world.Clock = new SystemClock(options.ClockOffset);
    world.SetService<IKeyValueStore>(store);
    Log.Info($"Ironmarch starting: seed {seed}, data folder {dataDir}");
    if (GameSetup.OptionError(world, options, out var replay) is { } optionError)
    {
        Console.Error.WriteLine($"Ironmarch: {optionError}");
        return ProgramOptions.EXIT_USAGE;
    }
    // The game asks for its server when its configuration loading starts, in the first frame, after building its screens.
    GameSetup.Build(world, options, () => server.WaitUntilReady(), replay);
    return host.Headless ? HeadlessRun.Run(world, host, options) : WindowRun.Run(world, host, options);
}
finally
{
    Log.File = null;
    log.Dispose();
    folderLock.Dispose();
}
