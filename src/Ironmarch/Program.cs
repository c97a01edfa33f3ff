using Ironmarch;
using Ironmarch.Engine;

// Options, data folder and log, the store as a world service, then the headless loop or the window.
if (!ProgramOptions.TryParse(args, Console.Out, Console.Error, out var options, out var exitStatus))
    return exitStatus;

// A tester shifts the game's wall clock to see tomorrow's rewards or a finished cooldown without waiting.
var clockOffset = TimeSpan.Zero;
if (Environment.GetEnvironmentVariable("IRONMARCH_CLOCK_OFFSET") is { Length: > 0 } offsetText)
{
    if (!double.TryParse(offsetText, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
        || !double.IsFinite(seconds) || Math.Abs(seconds) > TimeSpan.FromDays(36500).TotalSeconds)
    {
        Console.Error.WriteLine($"Ironmarch: IRONMARCH_CLOCK_OFFSET must be a number of seconds, not \"{offsetText}\"");
        return ProgramOptions.EXIT_USAGE;
    }
    clockOffset = TimeSpan.FromSeconds(seconds);
}

// The folder is held first: a second copy on it stops before it touches the first one's log or record.
string dataDir;
DataFolderLock folderLock;
LogFile log;
SqliteStore store;
try
{
    dataDir = DataFolder.Prepare(DataFolder.Resolve(options.DataDir));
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
    store = new SqliteStore(dataDir);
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
    var seed = options.Seed ?? Environment.TickCount;
    // The world owns the store from here: disposing the world closes it.
    using var world = new World(seed) { DataDirectory = dataDir, ScreenSize = new(options.Width, options.Height) };
    // The program is the host: the game runs in this world for the whole run.
    using var scope = world.Enter();
    world.Clock = new SystemClock(clockOffset);
    world.SetService<IKeyValueStore>(store);
    Log.Info($"Ironmarch starting: seed {seed}, data folder {dataDir}");
    if (GameSetup.OptionError(world, options) is { } optionError)
    {
        Console.Error.WriteLine($"Ironmarch: {optionError}");
        return ProgramOptions.EXIT_USAGE;
    }
    GameSetup.Build(world, options);
    return options.Headless ? HeadlessRun.Run(world, options) : WindowRun.Run(world, options);
}
finally
{
    Log.File = null;
    log.Dispose();
    folderLock.Dispose();
}
