using System.Diagnostics;
using System.Globalization;
using Battle.Sandbox;
using Ironmarch.Engine;
using Replay;

namespace Ironmarch;

/// <summary>
/// `--headless`: runs the world on the manual clock for the asked frames or seconds (or until the world quits,
/// with its status) and prints one summary line.
/// A start that stops (damaged tables or player record) ends the run at once with the reason on stderr. With
/// `--battle` it runs until the fight is decided and prints the battle's line instead.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Game seconds a battle run may take to start its fight before it gives up.</summary>
    public const float MAX_START_SECONDS = 60f;

    /// <summary>Before anything is logged: a headless battle keeps its standard output to its one result line.</summary>
    public static void Prepare(ProgramOptions options)
    {
        if (options.Headless && (options.Battle != null || options.Replay != null))
            Log.ConsoleLevel = LogLevel.Error;
    }

    /// <summary>Runs the headless host as <paramref name="options"/> say, or the sandbox's battle or the replay the program's options ask for to its end.</summary>
    public static int Run(World world, HostOptions options, ProgramOptions program)
    {
        using var host = new HeadlessHost(world: world);
        if (program.Battle != null)
            return RunBattle(world, host);
        if (program.Replay != null)
            return RunReplay(world, host);
        var watch = Stopwatch.StartNew();
        // Stepped one by one to see a stopped start.
        var frames = options.HeadlessFrames(host.FrameSeconds);
        for (var i = 0; i < frames && GameSetup.StartupFailure(world) == null && world.QuitStatus == null; i++)
            host.Step();
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        var t = world.Time;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Ironmarch headless: {t.FrameCount} frames, {t.GameTime:0.00} s game time in {watch.Elapsed.TotalSeconds:0.00} s, seed {world.Random.Seed}, {world.Roots.Count} root objects, data {world.DataDirectory}"));
        return world.QuitStatus ?? 0;
    }

    /// <summary>Exit status of a replay that ended otherwise than its record says.</summary>
    public const int EXIT_REPLAY_DIFFERS = 1;

    // "replay level=L result=… player_alive=P enemy_alive=E frames=N recorded=yes|no", then the record's own outcome when it differs.
    private static int RunReplay(World world, HeadlessHost host)
    {
        var starter = world.FindObjectOfType<ReplayAtStart>();
        if (starter == null)
            return GameSetup.EXIT_START_FAILED;
        var limit = (int)MathF.Ceiling((MAX_START_SECONDS + ReplayPlayer.MAX_SECONDS) / host.FrameSeconds);
        for (var i = 0; i < limit && !starter.Finished && GameSetup.StartupFailure(world) == null; i++)
            host.Step();
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        if (starter.Failure is { } buildFailure)
        {
            Console.Error.WriteLine($"Ironmarch: --replay: {buildFailure}");
            return BattleSandbox.EXIT_DATA_FAULT;
        }
        var player = starter.Player;
        if (player?.Outcome is not { } outcome)
        {
            Console.Error.WriteLine("Ironmarch: --replay: the replay was not decided");
            return EXIT_REPLAY_DIFFERS;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay level={player.Setup.Level} {outcome} recorded={(player.Matches ? "yes" : "no")}"));
        if (player.Matches)
            return 0;
        Console.Error.WriteLine($"Ironmarch: --replay: the record says {player.Record.Outcome} (version {player.Record.GameVersion})");
        return EXIT_REPLAY_DIFFERS;
    }

    private static int RunBattle(World world, HeadlessHost host)
    {
        var sandbox = world.FindObjectOfType<BattleSandbox>();
        if (sandbox == null)
            return GameSetup.EXIT_START_FAILED;
        var limit = (int)MathF.Ceiling((MAX_START_SECONDS + BattleSandbox.MAX_FIGHT_SECONDS) / host.FrameSeconds);
        for (var i = 0; i < limit && !sandbox.Finished && GameSetup.StartupFailure(world) == null && !sandbox.IsDestroyed; i++)
            host.Step();
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        if (sandbox.Error is { } error)
        {
            Console.Error.WriteLine($"Ironmarch: {error}");
            return ProgramOptions.EXIT_USAGE;
        }
        if (sandbox.Failure is { } buildFailure)
        {
            Console.Error.WriteLine($"Ironmarch: {buildFailure}");
            return BattleSandbox.EXIT_DATA_FAULT;
        }
        Console.WriteLine(sandbox.ResultLine);
        return 0;
    }
}
